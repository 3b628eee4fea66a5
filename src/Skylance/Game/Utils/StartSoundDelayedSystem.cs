using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Starts delayed sounds; in the late work, so also while the level is paused.</summary>
public sealed class StartSoundDelayedSystem : SystemBase
{
    readonly Filter.IteratorWithEntity<StartSoundDelayedComp> step;

    public StartSoundDelayedSystem() => step = Step;

    public void LateUpdate() => Q().For(step);

    static void Step(Entity entity, ref StartSoundDelayedComp sound)
    {
        if (!sound.timer.Update(Time.deltaTime)) return;
        if (sound.audioSource) sound.audioSource!.Play();
        entity.RemoveComponent<StartSoundDelayedComp>();
    }
}
