using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Tween;

/// <summary>Chains held by entities and advanced by <see cref="TweenSystem"/>.</summary>
public static class EntityTweenExtensions
{
    /// <summary>
    /// A new chain on the entity's transform, held in its <see cref="TweenComp"/>; a chain it already held stops where
    /// it stands.
    /// </summary>
    public static TweenRunner Tween(this Entity entity, bool isLocal)
    {
        var runner = new TweenRunner(entity.GetTransform(), isLocal);
        entity.AddComponent(new TweenComp { tweenRunner = runner, completed = false });
        return runner;
    }

    /// <summary>
    /// Runs the entity's chain to its end at once (true); a second call removes the finished chain (false). False too
    /// when the entity holds no chain.
    /// </summary>
    public static bool ForceCompleteTween(this Entity entity)
    {
        if (!entity.HasComponent<TweenComp>()) return false;
        ref var held = ref entity.GetComponent<TweenComp>();
        if (held.completed)
        {
            entity.RemoveComponent<TweenComp>();
            return false;
        }
        var runner = held.tweenRunner;
        runner.ForceToEnd();
        // The callbacks may have changed the entity (moving its components) or given it a new chain: look again.
        if (entity.IsAlive() && entity.HasComponent<TweenComp>())
        {
            ref var after = ref entity.GetComponent<TweenComp>();
            if (after.tweenRunner == runner) after.completed = true;
        }
        return true;
    }
}
