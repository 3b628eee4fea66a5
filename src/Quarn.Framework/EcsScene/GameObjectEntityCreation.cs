using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// Binds registered scene objects to new entities: each object's holders decide its component set, the entity moves
/// into that archetype once, the holders write their values and the archetype's entity constructors run. Never
/// deferred, also inside a filter loop. Passes nest: a constructor, holder or initializer may instantiate, and the
/// nested pass binds and removes only its own registrations.
/// </summary>
public static partial class GameObjectEntityCreation
{
    /// <summary>Result slot of the single-entity forms.</summary>
    static readonly Entity[] t = [Entity.Null];

    // One holder and one initializer list per binding depth, so a nested pass never touches the outer object's lists.
    static readonly List<List<SerializedComponent>> componentBuffers = new();
    static readonly List<List<GameObjectEntityInitializer>> initializerBuffers = new();
    static int depth;

    // Registrations [0, claimed) belong to running passes, which have made their entities.
    static int claimed;

    /// <summary>The scene-start pass: binds every registration, holders destroyed; returns the number bound.</summary>
    public static int BindNewGameObjectsToEntities(this World world) => BindNewGameObjectsToEntities(world, 0, t, true);

    /// <summary>The pass from <paramref name="startIdx"/>; the entity of the first registration bound, or <see cref="Entity.Null"/>.</summary>
    public static Entity BindNewGameObjectsToEntities(this World world, int startIdx, bool destroySerializedComponents)
    {
        var bound = BindNewGameObjectsToEntities(world, startIdx, t, destroySerializedComponents);
        return bound > 0 ? t[0] : Entity.Null;
    }

    /// <summary>
    /// The binding pass over the registrations from <paramref name="startIdx"/> on. All entities are made before any
    /// object is set up, so holders that refer to other objects of the pass find their entities. Registrations of
    /// destroyed objects are skipped; an object whose set-up throws is logged, unbound and dropped, and the pass goes
    /// on. Returns the number bound; as many of their entities as fit are copied into <paramref name="buffer"/>.
    /// </summary>
    public static int BindNewGameObjectsToEntities(this World world, int startIdx, Entity[]? buffer, bool destroySerializedComponents)
    {
        ArgumentNullException.ThrowIfNull(world);
        var list = GameObjectEntity.spawnedEntities;
        if ((uint)startIdx > (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(startIdx), startIdx, "The pass must start inside the registration list.");
        // A nested pass that reached back into the running pass's objects would bind them twice.
        if (startIdx < claimed)
            throw new InvalidOperationException(
                $"A binding pass inside another must start at registration {claimed} or later, not {startIdx}: take the registration count just before the objects to bind register (as Instantiate does).");
        var outerClaim = claimed;
        try
        {
            var created = claimed = CreateEntities(world, list, startIdx);
            for (var i = startIdx; i < list.Count; i++)
            {
                // Registered during an earlier object's set-up, outside a nested pass: it still gets its entity.
                if (i >= created) created = claimed = CreateEntities(world, list, created);
                var view = list[i];
                if (view is null) continue;
                // Destroyed at once by an earlier object's set-up; its destroyed notification already ended the entity.
                if (IsGone(view))
                {
                    Forget(list, i);
                    continue;
                }
                try
                {
                    SetupGameObjectEntity(world, view.entity, view, destroySerializedComponents);
                }
                catch (Exception e)
                {
                    Debug.LogError($"\"{view.name}\" could not be bound to an entity and is left unbound: {e.Message}");
                    Debug.LogException(e);
                    Drop(view);
                    Forget(list, i);
                }
            }
            return CopyResults(list, startIdx, buffer);
        }
        finally
        {
            claimed = outerClaim;
            for (var i = startIdx; i < list.Count; i++)
                if (list[i] is { } done) done.queued = false;
            if (list.Count > startIdx) list.RemoveRange(startIdx, list.Count - startIdx);
        }
    }

    /// <summary>Gives every registration from <paramref name="from"/> its new entity; a destroyed object's entry is emptied.</summary>
    static int CreateEntities(World world, List<GameObjectEntity> list, int from)
    {
        for (var i = from; i < list.Count; i++)
        {
            var view = list[i];
            if (view is null) continue;
            if (IsGone(view))
            {
                Forget(list, i);
                continue;
            }
            view.entity = world.CreateEntity();
        }
        return list.Count;
    }

    static bool IsGone(GameObjectEntity view) => !view || view.destroying;

    /// <summary>Takes an entry out of the pass; the object may register again.</summary>
    static void Forget(List<GameObjectEntity> list, int i)
    {
        list[i].queued = false;
        list[i] = null!;
    }

    static int CopyResults(List<GameObjectEntity> list, int startIdx, Entity[]? buffer)
    {
        var bound = 0;
        for (var i = startIdx; i < list.Count; i++)
        {
            if (list[i] is not { } view) continue;
            if (buffer is not null && bound < buffer.Length) buffer[bound] = view.entity;
            bound++;
        }
        return bound;
    }

    /// <summary>Undoes a failed set-up: the object keeps living unbound, its half-built entity goes.</summary>
    static void Drop(GameObjectEntity view)
    {
        var entity = view.entity;
        view.entity = Entity.Null;
        if (!entity.IsAlive()) return;
        try
        {
            if (entity.HasComponent<GameObjectEntityComp>()) entity.GetComponent<GameObjectEntityComp>().gameObjectEntity = null;
            entity.Destroy();
        }
        catch (Exception e)
        {
            // A reset hook of another component failed; the entity is gone all the same and the pass goes on.
            Debug.LogException(e);
        }
    }

    static void SetupGameObjectEntity(World world, Entity entity, GameObjectEntity view, bool destroySerializedComponents)
    {
        if (depth == componentBuffers.Count)
        {
            componentBuffers.Add(new List<SerializedComponent>(32));
            initializerBuffers.Add(new List<GameObjectEntityInitializer>(32));
        }
        var holders = componentBuffers[depth];
        var initializers = initializerBuffers[depth];
        depth++;
        try
        {
            view.gameObject.GetComponents(holders);
            view.gameObject.GetComponents(initializers);
            AddComponents(world, entity, view, holders);
            if (destroySerializedComponents) DestroyAll(holders);
            for (var i = 0; i < initializers.Count; i++) initializers[i].Initialize(world, entity);
            if (destroySerializedComponents) DestroyAll(initializers);
        }
        finally
        {
            depth--;
            holders.Clear();
            initializers.Clear();
        }
    }

    static void AddComponents(World world, Entity entity, GameObjectEntity view, List<SerializedComponent> holders)
    {
        view.entity = entity;
        var bits = world.entityDataList[entity.id.idx].componentBitSet;
        AddBindingSet(bits, holders);
        world.ChangeArchetype(entity.id, world.CreateArchetype(bits));
        // A holder may instantiate, and what that sets off may move this entity: its place is read again for every write.
        for (var i = 0; i < holders.Count; i++)
        {
            ref var placed = ref Placement(entity);
            holders[i].SetValue(placed.archetype!, placed.archetypeIdx);
        }
        ref var data = ref Placement(entity);
        var archetype = data.archetype!;
        var row = data.archetypeIdx;
        archetype.GetComponentPool<TransformComp>()![row].transform = view.transform;
        archetype.GetComponentPool<GameObjectEntityComp>()![row].gameObjectEntity = view;
        archetype.ConstructNewEntity(row);
    }

    /// <summary>The components an object with these holders has once bound: theirs, its transform and its link.</summary>
    internal static void AddBindingSet(BitSet bits, List<SerializedComponent> holders)
    {
        for (var i = 0; i < holders.Count; i++) bits.SetBit(holders[i].GetId());
        bits.SetBit(IdOf<TransformComp>());
        bits.SetBit(IdOf<GameObjectEntityComp>());
    }

    static ref EntityData Placement(Entity entity)
    {
        if (!entity.IsAlive()) throw new InvalidOperationException($"{entity} was destroyed while its object's holders were written.");
        return ref entity.world!.entityDataList[entity.id.idx];
    }

    static int IdOf<T>() where T : struct, IComponent
    {
        var id = ComponentInfo<T>.id;
        if (id == 0) throw new InvalidOperationException($"{typeof(T).Name} has no component id; add the framework assembly to the start-up list.");
        return id;
    }

    static void DestroyAll<T>(List<T> components) where T : Component
    {
        for (var i = 0; i < components.Count; i++) EngineObject.Destroy(components[i]);
    }

    /// <summary>Destroys (at the end of the frame) every holder on the object.</summary>
    public static void DestroySerializedComponents(GameObjectEntity gameObjectEntity)
    {
        var holders = new List<SerializedComponent>();
        gameObjectEntity.gameObject.GetComponents(holders);
        DestroyAll(holders);
    }

    /// <summary>Hides every holder on the object in the inspector.</summary>
    public static void HideSerializedComponents(GameObjectEntity gameObjectEntity)
    {
        var holders = new List<SerializedComponent>();
        gameObjectEntity.gameObject.GetComponents(holders);
        foreach (var holder in holders) holder.hideFlags = HideFlags.HideInInspector;
    }
}
