using Engine;
using Quarn.Ecs;

namespace Quarn.Tween;

/// <summary>
/// Advances every chain held in a <see cref="TweenComp"/> by the frame time and drops it in the update in which it
/// ends. A paused scene narrows it through <see cref="SystemBase.componentMaskThatEffectsAllQueries"/>.
/// </summary>
public sealed class TweenSystem : SystemBase
{
    // Made once: the pass runs every frame and must not allocate.
    private static readonly Filter.IteratorWithEntity<TweenComp> step = Step;

    public void Update() => Q().For(step);

    private static void Step(Entity entity, ref TweenComp held)
    {
        if (held.tweenRunner is not null && !held.tweenRunner.UpdateForward(Time.deltaTime)) return;
        held.completed = true;
        entity.RemoveComponent<TweenComp>();
    }
}
