using Engine;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Game.PlayerBoosters.DamageBooster.Scripts;

/// <summary>Multiplies the active weapon's damage by <see cref="multiplier"/>; its effect sits on every muzzle.</summary>
public struct DamageBoosterComp : IComponent, IBoosterKind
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
