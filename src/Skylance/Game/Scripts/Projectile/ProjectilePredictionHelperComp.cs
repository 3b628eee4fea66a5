using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Where a target is and how it moves, for shooters that aim at the intercept point.</summary>
public struct ProjectilePredictionHelperComp : IComponent
{
    public Vector3 position;

    /// <summary>Units per second.</summary>
    public Vector3 velocity;
}
