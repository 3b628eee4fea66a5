using Engine;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Game.PlayerBoosters.AttackSpeedBooster.Scripts;

/// <summary>
/// Divides the active weapon's cooldown and heat per shot by <see cref="multiplier"/> (above 1 fires faster); its
/// effect sits on every muzzle.
/// </summary>
public struct AttackSpeedBoosterComp : IComponent, IBoosterKind
{
    public GameObject? particlePrefab;
    public float multiplier;

    public float Multiplier
    {
        readonly get => multiplier;
        set => multiplier = value;
    }

    public GameObject? Effect
    {
        readonly get => particlePrefab;
        set => particlePrefab = value;
    }
}
