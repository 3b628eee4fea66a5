using QuarnSDK;

namespace Game.PlayerWeapon.AAGunMG34Zwillingsockel36.Scripts;

/// <summary>Fires the active MG34ZWillingSockel gun: every barrel by the gun's shoot type, a light impact per shot.</summary>
public sealed class MG34ZWillingSockelPlayerWeaponSystem() : PlayerGunSystem<MG34ZWillingSockelPlayerWeaponComp>(HapticType.LightImpact, GunBarrels.Several);
