using QuarnSDK;

namespace Game;

/// <summary>Fires the active Hotchkiss gun: barrel 0 alone, a heavy impact per shot.</summary>
public sealed class HotchkissPlayerWeaponSystem() : PlayerGunSystem<HotchkissPlayerWeaponComp>(HapticType.HeavyImpact, GunBarrels.Single);
