/*
 * Each Update writes the transform position and a zero velocity into the aim feed of entities
 * carrying DummyEnemyComp.
 */
using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Keeps the aim feed of practice targets on their own position.</summary>
public sealed class DummyEnemySystem : SystemBase
{
    /// <summary>
    /// Static and kept in a field, so the per-frame query creates no new delegate.
    /// </summary>
    private readonly Filter.Iterator<TransformComp, ProjectilePredictionHelperComp> feed =
        static (ref TransformComp transform, ref ProjectilePredictionHelperComp prediction) =>
        {
            prediction.position = transform.transform.position;
            prediction.velocity = Vector3.zero;
        };

    public void Update() => Q().Include<DummyEnemyComp>().For(feed);
}
