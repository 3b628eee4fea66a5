using Engine;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Game.PlayerBoosters.HealthBooster.Scripts;

/// <summary>Raises the ship's maximum health by <see cref="multiplier"/> and heals it fully.</summary>
public struct HealthBoosterComp : IComponent, IBoosterKind
{
    public float multiplier;

    public float Multiplier
    {
        readonly get => multiplier;
        set => multiplier = value;
    }

    /// <summary>The health booster places nothing on the guns.</summary>
    public GameObject? Effect
    {
        readonly get => null;
        set { }
    }
}
