using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Where booster and attack-speed effects sit on a gun: at each muzzle, stacked along its forward axis.</summary>
public struct WeaponPartsComp : IComponent
{
    public Vector3 spawnPositionScaleOffset;
    public Vector3 spawnPositionOffset;
    public float spawnPositionStackDistance;
    public Transform?[]? bulletSpawnTransform;
}
