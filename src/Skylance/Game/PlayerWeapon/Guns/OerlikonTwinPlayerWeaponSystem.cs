using QuarnSDK;

namespace Game;

/// <summary>Fires the active OerlikonTwin gun: every barrel by the gun's shoot type, a light impact per shot.</summary>
public sealed class OerlikonTwinPlayerWeaponSystem() : PlayerGunSystem<OerlikonTwinPlayerWeaponComp>(HapticType.LightImpact, GunBarrels.Several);
