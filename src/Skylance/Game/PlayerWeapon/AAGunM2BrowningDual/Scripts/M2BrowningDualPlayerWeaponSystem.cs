using QuarnSDK;

namespace Game.Game.PlayerWeapon.AAGunM2BrowningDual.Scripts;

/// <summary>Fires the active M2BrowningDual gun: every barrel by the gun's shoot type, a medium impact per shot.</summary>
public sealed class M2BrowningDualPlayerWeaponSystem() : PlayerGunSystem<M2BrowningDualPlayerWeaponComp>(HapticType.MediumImpact, GunBarrels.Several);
