using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The hangar's preview mount of one weapon category and the model it shows.</summary>
public struct WeaponSpawnerHangarComp : IComponent
{
    public WeaponCategory weaponCategory;
    public GameObject? upgradeParticlePrefab;
    public Entity spawnedWeaponEntity;
    public string? currentWeaponId;
    public int currentWeaponLevel;
}
