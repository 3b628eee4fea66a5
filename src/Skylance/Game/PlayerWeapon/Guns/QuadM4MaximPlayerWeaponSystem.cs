using QuarnSDK;

namespace Game;

/// <summary>Fires the active QuadM4Maxim gun: every barrel by the gun's shoot type, a light impact per shot.</summary>
public sealed class QuadM4MaximPlayerWeaponSystem() : PlayerGunSystem<QuadM4MaximPlayerWeaponComp>(HapticType.LightImpact, GunBarrels.Several);
