using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Core_PlayerWeapon;

/// <summary>The active gun's overheat look: smoke and a sound when it overheats, and heat indicators.</summary>
public struct WeaponOverHeatEffectComp : IComponent
{
    public GameObject? overHeatSmokePrefab;
    public GameObject? overheatSoundPrefab;
    public Transform?[]? overHeatSmokeSpawnTransforms;

    /// <summary>Their material's "_Alpha" shows the heat.</summary>
    public MeshRenderer?[]? heatIndicatorMeshRenderers;
}
