using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// The <see cref="GameObjectEntity"/> of a bound entity. When the value leaves the world (the entity is destroyed or
/// the component removed) its object goes back to its pool at once, or a plain object is destroyed at the end of the frame.
/// </summary>
public struct GameObjectEntityComp : IComponent
{
    public GameObjectEntity? gameObjectEntity;

    /// <summary>Start-up hook: installs the release as the pool's reset hook (after the registry cleared the hooks).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Init() => ComponentPool<GameObjectEntityComp>.Reset = Reset;

    /// <summary>
    /// The pool's reset hook: releases or destroys the object, then empties the link. Pooled copies attached below it
    /// are taken off first and released at the next destroy step, so they go back to their pools instead of with it.
    /// </summary>
    public static void Reset(ref GameObjectEntityComp comp)
    {
        var view = comp.gameObjectEntity;
        comp.gameObjectEntity = null;
        if (!view) return;
        GameObjectEntityPool.DetachPooledDescendants(view!);
        if (view!.pool is { } pool)
        {
            view.entity = Entity.Null;
            pool.ReleaseView(view);
        }
        else
        {
            EngineObject.Destroy(view.gameObject);
        }
    }
}
