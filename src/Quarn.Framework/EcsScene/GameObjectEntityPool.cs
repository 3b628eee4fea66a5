using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>The released copies of one object template, most recently released last. Never shrinks, never destroys its copies.</summary>
public sealed class GameObjectEntityPool
{
    public readonly GameObject prefab;
    public readonly List<GameObjectEntity> availableViews = new(32);
    public readonly bool hasReleaseHandler;

    public GameObjectEntityPool(GameObject prefab)
    {
        this.prefab = prefab;
        hasReleaseHandler = prefab.GetComponent<PooledObjectReleaseHandler>() is not null;
    }

    /// <summary>The copy released last, or a new copy of the template (woken and registered by the engine's instantiate).</summary>
    public GameObjectEntity GetGameObject(out bool newInstance)
    {
        // A copy destroyed with its scene or directly while waiting tests as missing; it is never handed out.
        while (availableViews.Count > 0)
        {
            var last = availableViews.Count - 1;
            var view = availableViews[last];
            availableViews.RemoveAt(last);
            if (!view || view.destroying) continue;
            newInstance = false;
            view.pool = this;
            return view;
        }
        newInstance = true;
        var copy = EngineObject.Instantiate(prefab);
        var created = copy.GetComponent<GameObjectEntity>()
                      ?? throw new InvalidOperationException($"Pooled template \"{prefab.name}\" has no {nameof(GameObjectEntity)} on its root.");
        created.pool = this;
        return created;
    }

    /// <summary>Takes a copy back: unlinked, deactivated, appended; the template's release handler runs.</summary>
    public void ReleaseView(GameObjectEntity view)
    {
        view.entity = Entity.Null;
        // An object whose own destroy released it goes with its scene object instead of back into the pool.
        if (view.destroying || !view) return;
        view.gameObject.SetActive(false);
        availableViews.Add(view);
        if (hasReleaseHandler) view.GetComponent<PooledObjectReleaseHandler>()!.OnRelease();
    }
}
