using QuarnSDK;

namespace Game;

/// <summary>Fires the active Type96_25mm gun: barrel 0 alone, a medium impact per shot.</summary>
public sealed class Type96_25mmPlayerWeaponSystem() : PlayerGunSystem<Type96_25mmPlayerWeaponComp>(HapticType.MediumImpact, GunBarrels.Single);
