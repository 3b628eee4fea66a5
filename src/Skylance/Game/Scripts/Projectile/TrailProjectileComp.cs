using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>The projectile's trails, cleared at every pooled launch so no streak joins the old and the new flight.</summary>
public struct TrailProjectileComp : IComponent
{
    public TrailRenderer[] trailRenderers;
}
