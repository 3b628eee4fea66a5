using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>
/// The three destroy rules, applied as the last step of every scene root's late work: off screen, then lifetime,
/// then ties. Each rule is its own loop, so its destroys are applied before the next rule runs. Before and after, pooled
/// copies taken off ended objects go back to their pools.
/// </summary>
public sealed class DestroySystem : SystemBase
{
    public readonly Plane[] frustumPlaneBuffer = new Plane[GeometryUtility.FrustumPlaneCount];

    readonly Filter.IteratorWithEntity<TransformComp, DestroyOutOfScreenComp> destroyOutOfScreen;
    bool missingCameraReported;

    public DestroySystem()
    {
        destroyOutOfScreen = DestroyIfOutOfView;
    }

    public void LateUpdate()
    {
        GameObjectEntityPool.ReleaseOrphans();
        DestroyOutOfScreen();
        Q().For(Rules.DestroyLater);
        Q().For(Rules.DestroyTogether);
        GameObjectEntityPool.ReleaseOrphans();
    }

    void DestroyOutOfScreen()
    {
        var camera = Engine.Camera.main;
        if (camera is null)
        {
            // Without a camera nothing can be off screen; the entities stay until a camera returns.
            if (!missingCameraReported && !Q().Include<TransformComp, DestroyOutOfScreenComp>().IsEmpty())
            {
                missingCameraReported = true;
                Debug.LogWarning($"[{nameof(DestroySystem)}] The scene has no main camera, so entities with {nameof(DestroyOutOfScreenComp)} " +
                                 $"are not destroyed off screen. Tag the scene's camera \"{Engine.Camera.MainCameraTag}\".");
            }
            return;
        }
        // The camera cannot move during the loop, so one set of planes serves every entity of the pass.
        GeometryUtility.CalculateFrustumPlanes(camera, frustumPlaneBuffer);
        Q().For(destroyOutOfScreen);
    }

    void DestroyIfOutOfView(Entity entity, ref TransformComp transform, ref DestroyOutOfScreenComp rule)
    {
        var box = new Bounds(transform.transform.position, rule.boundSize);
        if (!GeometryUtility.TestPlanesAABB(frustumPlaneBuffer, box)) entity.Destroy();
    }

    static class Rules
    {
        public static readonly Filter.IteratorWithEntity<DestroyLaterComp> DestroyLater = static (Entity entity, ref DestroyLaterComp rule) =>
        {
            if (rule.lifeTime <= 0f) entity.Destroy();
            else rule.lifeTime -= Time.deltaTime;
        };

        public static readonly Filter.IteratorWithEntity<DestroyTogetherComp> DestroyTogether = static (Entity entity, ref DestroyTogetherComp rule) =>
        {
            if (!rule.entity.IsAlive()) entity.Destroy();
        };
    }
}
