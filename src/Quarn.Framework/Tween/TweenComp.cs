using Quarn.Ecs;

namespace Quarn.Tween;

/// <summary>
/// The chain an entity runs; <see cref="TweenSystem"/> advances it and removes the component in the update in which
/// it ends. <see cref="completed"/> is only seen between a force-complete and that update.
/// </summary>
public struct TweenComp : IComponent
{
    public TweenRunner tweenRunner;
    public bool completed;
}
