using QuarnSDK;

namespace Game;

/// <summary>Fires the active Oerlikon20mm gun: barrel 0 alone, a medium impact per shot.</summary>
public sealed class Oerlikon20mmPlayerWeaponSystem() : PlayerGunSystem<Oerlikon20mmPlayerWeaponComp>(HapticType.MediumImpact, GunBarrels.Single);
