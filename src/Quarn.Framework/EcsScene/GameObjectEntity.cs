using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// Ties one scene object to one entity. Wakes before every other script and registers the object for the next
/// binding pass; destroying the object destroys its live entity.
/// </summary>
[ExecutionOrder(-1000)]
[SinglePerObject]
public class GameObjectEntity : ScriptBehaviour
{
    /// <summary>Registrations waiting for a binding pass, in registration order; one list for the whole process.</summary>
    public static readonly List<GameObjectEntity> spawnedEntities = new(1024);

    /// <summary>The bound entity; <see cref="Entity.Null"/> while unbound or waiting in a pool.</summary>
    [NonSerialized] public Entity entity = Entity.Null;

    /// <summary>The pool this object belongs to; null unless it was made by pooled instantiation.</summary>
    [NonSerialized] public GameObjectEntityPool? pool;

    /// <summary>Whether waking registers the object for binding.</summary>
    public bool spawnOnAwake = true;

    /// <summary>In <see cref="spawnedEntities"/> and not yet taken by a pass: a second registration is ignored.</summary>
    [NonSerialized] internal bool queued;

    /// <summary>The object's own destroy is running: a pooled object must not go back to its pool.</summary>
    [NonSerialized] internal bool destroying;

    protected override void Awake()
    {
        if (spawnOnAwake) Register();
    }

    protected override void OnDestroy()
    {
        destroying = true;
        if (OwnsEntity()) entity.Destroy();
    }

    /// <summary>
    /// The entity still stands for this object: bound to it, or made for it by a running pass. An entity that lost
    /// its <see cref="GameObjectEntityComp"/> released this object and lives on without it.
    /// </summary>
    bool OwnsEntity()
    {
        if (!entity.IsAlive()) return false;
        if (!entity.HasComponent<GameObjectEntityComp>()) return entity.world!.entityDataList[entity.id.idx].archetype is null;
        return ReferenceEquals(entity.GetComponent<GameObjectEntityComp>().gameObjectEntity, this);
    }

    /// <summary>Activates the object when needed, registers it (whatever <see cref="spawnOnAwake"/> was) and turns the flag on.</summary>
    public void Spawn()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Register();
        spawnOnAwake = true;
    }

    /// <summary>The waking step by hand, for a pooled object taken again: registers when <see cref="spawnOnAwake"/> is set.</summary>
    public void RegisterOnReuse()
    {
        if (spawnOnAwake) Register();
    }

    internal void Register()
    {
        if (queued) return;
        queued = true;
        spawnedEntities.Add(this);
    }

    /// <summary>Start-up hook: no registration survives into a new process start.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ClearSpawnedEntities()
    {
        foreach (var registered in spawnedEntities)
            if (registered is not null) registered.queued = false;
        spawnedEntities.Clear();
    }
}
