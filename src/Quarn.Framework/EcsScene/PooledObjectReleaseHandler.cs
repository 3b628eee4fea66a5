using Engine;

namespace Quarn.EcsScene;

/// <summary>A script on a pooled template's root that runs each time one of its copies goes back to the pool.</summary>
public abstract class PooledObjectReleaseHandler : ScriptBehaviour
{
    public abstract void OnRelease();
}
