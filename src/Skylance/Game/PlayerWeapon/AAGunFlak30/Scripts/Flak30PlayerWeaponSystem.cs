using Game.Game.PlayerWeapon.Scripts;
using QuarnSDK;

namespace Game.Game.PlayerWeapon.AAGunFlak30.Scripts;

/// <summary>Fires the active Flak30 gun: barrel 0 alone, a medium impact per shot.</summary>
public sealed class Flak30PlayerWeaponSystem() : PlayerGunSystem<Flak30PlayerWeaponComp>(HapticType.MediumImpact, GunBarrels.Single);
