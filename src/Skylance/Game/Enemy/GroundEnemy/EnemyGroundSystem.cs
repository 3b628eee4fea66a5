using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;

namespace Game;

/// <summary>Keeps the aim feed of ground enemies current: guns lead them as if they stood still, even while they drive.</summary>
public sealed class EnemyGroundSystem : SystemBase
{
    private readonly Filter.Iterator<ProjectilePredictionHelperComp, TargetableComp> feed =
        static (ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable) =>
        {
            prediction.position = targetable.GetTargetPosition();
            prediction.velocity = Vector3.zero;
        };

    public void Update() => Q().Include<GroundEnemyComp>().For(feed);
}
