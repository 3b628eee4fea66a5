using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Quarn.Misc;

/// <summary>
/// Spawns the child of every entity created with <see cref="SpawnChildEntityComp"/> and moves every follower to the
/// pose its parent gives it. Call <see cref="PreAwake"/> before the scene's objects are bound, <see cref="Update"/>
/// once per frame.
/// </summary>
public sealed class ParentSystem : SystemBase
{
    static Filter.IteratorWithEntity<DetachAndFollowParentComp, TransformComp>? follow;

    Filter.Iterator<TransformComp, SpawnChildEntityComp>? spawn;

    /// <summary>Registers the spawn constructor; once per world, before binding.</summary>
    public void PreAwake() => C().For(spawn ??= SpawnChild);

    public void Update() => Q().For(follow ??= Follow);

    void SpawnChild(ref TransformComp transform, ref SpawnChildEntityComp spawner)
    {
        var t = transform.transform;
        var prefab = spawner.prefab;
        if (!prefab)
        {
            Debug.LogError($"[{nameof(ParentSystem)}] Spawner \"{t.name}\" has no prefab; nothing was spawned. Set the prefab of its {nameof(SpawnChildEntityComp)}.");
            return;
        }
        // The pool needs the link on the copy's root; check before it makes a copy it cannot use.
        if (spawner.pool && prefab.GetComponent<GameObjectEntity>() is null)
        {
            ReportUnbound(t, prefab);
            return;
        }

        var q = Quaternion.Euler(spawner.localRotation);
        var position = t.TransformPoint(spawner.localPos);
        var rotation = t.rotation * q;
        var child = spawner.pool
            ? world.InstantiatePooled(prefab, position, rotation)
            : world.Instantiate(prefab, position, rotation);
        if (!child.IsAlive())
        {
            ReportUnbound(t, prefab);
            return;
        }
        child.AddComponent(new DetachAndFollowParentComp
        {
            parentTransform = t,
            localPos = spawner.localPos,
            localRot = q,
            destroyIfParentIsNull = spawner.destroyIfParentIsNull,
            destroyDelayTimer = new Timer(spawner.destroyDelayDuration),
        });
    }

    static void ReportUnbound(Transform spawner, GameObject prefab) =>
        Debug.LogError($"[{nameof(ParentSystem)}] Spawner \"{spawner.name}\": prefab \"{prefab.name}\" bound no entity, so its child does not follow. " +
                       $"Give the prefab's root a {nameof(GameObjectEntity)} with spawnOnAwake on.");

    static void Follow(Entity entity, ref DetachAndFollowParentComp follower, ref TransformComp transform)
    {
        var parent = follower.parentTransform;
        if (parent && parent!.gameObject.activeInHierarchy)
        {
            transform.transform.SetPositionAndRotation(parent.TransformPoint(follower.localPos), parent.rotation * follower.localRot);
            return;
        }
        if (follower.destroyIfParentIsNull)
        {
            // Forgotten for good: a parent that comes back is not followed again.
            follower.parentTransform = null;
            if (follower.destroyDelayTimer.Update(Time.deltaTime)) entity.Destroy();
            return;
        }
        entity.RemoveComponent<DetachAndFollowParentComp>();
    }
}
