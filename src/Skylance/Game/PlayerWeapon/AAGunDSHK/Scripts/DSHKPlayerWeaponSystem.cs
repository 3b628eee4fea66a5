using QuarnSDK;

namespace Game.PlayerWeapon.AAGunDSHK.Scripts;

/// <summary>Fires the active DSHK gun: barrel 0 alone, a light impact per shot, leading its target under the manual test switch too.</summary>
public sealed class DSHKPlayerWeaponSystem() : PlayerGunSystem<DSHKPlayerWeaponComp>(HapticType.LightImpact, GunBarrels.Single, leadsUnderManualSwitch: true);
