using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>The released copies of one object template, most recently released last. Never shrinks, never destroys its copies.</summary>
public sealed class GameObjectEntityPool
{
    public readonly GameObject prefab;
    public readonly List<GameObjectEntity> availableViews = new(32);
    public readonly bool hasReleaseHandler;

    /// <summary>Copies this pool has made, handed out or waiting.</summary>
    public int createdCount { get; private set; }

    /// <summary>The most copies <see cref="Warm"/> was asked to keep ready; 0 for a pool that was never warmed.</summary>
    public int warmCount { get; private set; }

    bool dryReported;

    // Pooled copies under an object whose entity ended, waiting for the destroy step to release them.
    // Room for a wreck's worth of effects, so a death does not grow it mid-play.
    static readonly List<(GameObjectEntity view, Entity entity)> orphans = new(64);
    static readonly List<GameObjectEntity> descendantBuffer = new();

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
        if (warmCount > 0 && !dryReported)
        {
            // Once per pool: the level needed more at a time than it was warmed with, so later copies are made mid-play.
            dryReported = true;
            Debug.Log($"[Pool] \"{prefab.name}\" ran dry with {createdCount} copies made ({warmCount} warmed); it grows as needed.");
        }
        newInstance = true;
        var copy = EngineObject.Instantiate(prefab);
        var created = copy.GetComponent<GameObjectEntity>()
                      ?? throw new InvalidOperationException($"Pooled template \"{prefab.name}\" has no {nameof(GameObjectEntity)} on its root.");
        created.pool = this;
        createdCount++;
        return created;
    }

    /// <summary>
    /// Makes sleeping copies until at least <paramref name="count"/> wait in the pool, so the first uses in play make
    /// nothing. The copies never wake here: they wake and register when first handed out.
    /// </summary>
    public void Warm(int count)
    {
        if (count <= 0) return;
        warmCount = Math.Max(warmCount, count);
        if (availableViews.Count >= count) return;
        if (prefab.GetComponent<GameObjectEntity>() is null)
            throw new InvalidOperationException($"Pooled template \"{prefab.name}\" has no {nameof(GameObjectEntity)} on its root; give it one before warming its pool.");
        var wasActive = prefab.activeSelf;
        // A copy of an inactive template is made inactive and does not wake.
        prefab.SetActive(false);
        try
        {
            while (availableViews.Count < count)
            {
                var view = EngineObject.Instantiate(prefab).GetComponent<GameObjectEntity>()!;
                view.pool = this;
                view.gameObject.SetActive(false);
                createdCount++;
                availableViews.Add(view);
            }
        }
        finally
        {
            prefab.SetActive(wasActive);
        }
    }

    /// <summary>Takes a copy back: unlinked, deactivated, taken off its parent, appended; the template's release handler runs.</summary>
    public void ReleaseView(GameObjectEntity view)
    {
        view.entity = Entity.Null;
        // An object whose own destroy released it goes with its scene object instead of back into the pool.
        if (view.destroying || !view) return;
        view.gameObject.SetActive(false);
        // A waiting copy must not count as a child of what it was last attached to, nor go when that is destroyed.
        if (view.transform.parent is not null) view.transform.SetParent(null, false);
        availableViews.Add(view);
        if (hasReleaseHandler) view.GetComponent<PooledObjectReleaseHandler>()!.OnRelease();
    }

    /// <summary>
    /// The object's entity ended: pooled copies with live entities attached below it (an effect following a barrel or a
    /// wreck) are taken off it at once, so the object's destroy cannot take them, and released at the next destroy step.
    /// </summary>
    internal static void DetachPooledDescendants(GameObjectEntity view)
    {
        if (view.transform.childCount == 0) return;
        var found = descendantBuffer;
        found.Clear();
        view.gameObject.GetComponentsInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            var child = found[i];
            if (ReferenceEquals(child, view) || child.pool is null || child.destroying || !child.entity.IsAlive()) continue;
            child.transform.SetParent(null, true);
            orphans.Add((child, child.entity));
        }
        found.Clear();
    }

    /// <summary>Ends the entities of the copies taken off an ended object; they go back to their pools. The destroy step calls it.</summary>
    public static void ReleaseOrphans()
    {
        for (var i = 0; i < orphans.Count; i++)
        {
            var (view, entity) = orphans[i];
            // Ended meanwhile and perhaps reused: the new entity is not this one's to end.
            if (view && !view.destroying && view.entity == entity && entity.IsAlive()) entity.Destroy();
        }
        orphans.Clear();
    }
}
