using Engine;
using Quarn.Ecs;
using Quarn.Tween;

namespace Game;

/// <summary>Leans a ship's model into its turns: a spring trails the hull and the model rolls by how far it swings out.</summary>
public struct ShipWaveEffectComp : IComponent
{
    /// <summary>Starts at rest on the ship's position when bound.</summary>
    public Vector3Spring spring;

    /// <summary>The visual model that rolls; the hull itself stays upright.</summary>
    public Transform? shipModelTransform;

    public float effectMultiplier;

    /// <summary>Degrees either way.</summary>
    public float maxSwingAngle;

    public float frequency;
    public float damping;
}
