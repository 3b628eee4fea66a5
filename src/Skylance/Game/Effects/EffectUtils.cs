using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Sound;

namespace Game.Effects;

/// <summary>
/// The one place that spawns particle and sound templates as entities of the level world. Every effect with a link on
/// its root comes from its template's pool and goes back there when it ends (through the destroy rules it carries, or
/// with the object it is attached to); a reused copy is placed, parented and scaled here exactly as a new one.
/// </summary>
public static class EffectUtils
{
    /// <summary>
    /// The template at the pose, then made a child of <paramref name="targetTransform"/> where it stands, at unit local
    /// scale and identity local rotation: the effect sits at the position and turns with the parent, taking the
    /// parent's orientation whatever rotation was passed (a muzzle flash follows its barrel, not the shot).
    /// </summary>
    public static Entity InstantiateParticle(World world, GameObject particlePrefab, Vector3 position, Quaternion rotation, Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        var entity = Spawn(world, particlePrefab, position, rotation, out var instance);
        if (instance is null) return entity;
        var transform = instance.transform;
        // A full child list grows once to hold every waiting copy of the effect too, so flashes stacking on one barrel
        // do not grow it again at each new height.
        if (entity.IsAlive() && targetTransform.childCount >= targetTransform.childCapacity)
            targetTransform.ReserveChildren(targetTransform.childCount + 1 + PoolManager.GetPool(particlePrefab).availableViews.Count);
        transform.SetParent(targetTransform, true);
        transform.localScale = Vector3.one;
        transform.localRotation = Quaternion.identity;
        return entity;
    }

    /// <summary>The template at the pose, without a parent.</summary>
    public static Entity InstantiateParticle(World world, GameObject particlePrefab, Vector3 position, Quaternion rotation)
    {
        var entity = Spawn(world, particlePrefab, position, rotation, out var instance);
        // A reused copy may have been attached at unit scale last time.
        if (instance is not null) instance.transform.localScale = particlePrefab.transform.localScale;
        return entity;
    }

    /// <summary>The template at the pose, playing as it was authored (it is not a sound entity of the sound system).</summary>
    public static Entity InstantiateSound(World world, GameObject soundPrefab, Vector3 position, Quaternion rotation)
    {
        var entity = Spawn(world, soundPrefab, position, rotation, out var instance);
        // Binding may have moved it (holders, initializers); the sound belongs where it was asked for.
        instance?.transform.SetPositionAndRotation(position, rotation);
        return entity;
    }

    /// <summary>
    /// One of the templates, uniformly at random, made a sound entity that the sound system starts in its next pass,
    /// placed at the pose.
    /// </summary>
    public static Entity InstantiateSound(World world, GameObject[] soundPrefabs, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(soundPrefabs);
        if (soundPrefabs.Length == 0)
            throw new ArgumentException("There is no sound to pick from: give the effect at least one sound template.", nameof(soundPrefabs));
        var entity = world.InstantiatePooledSound(soundPrefabs[GameRandom.Range(0, soundPrefabs.Length)]);
        entity.GetTransform().SetPositionAndRotation(position, rotation);
        return entity;
    }

    /// <summary>
    /// A pooled copy bound to the world at the pose. A template without a link on its root cannot be pooled: it is a
    /// plain copy, and its entity is <see cref="Entity.Null"/>. <paramref name="instance"/> is null only when the
    /// copy's set-up failed.
    /// </summary>
    static Entity Spawn(World world, GameObject prefab, Vector3 position, Quaternion rotation, out GameObject? instance)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(prefab);
        if (prefab.GetComponent<GameObjectEntity>() is null)
        {
            instance = EngineObject.Instantiate(prefab, position, rotation);
            return Entity.Null;
        }
        var entity = world.InstantiatePooled(prefab, position, rotation);
        instance = entity.IsAlive() ? entity.GetComponent<GameObjectEntityComp>().gameObjectEntity?.gameObject : null;
        return entity;
    }
}
