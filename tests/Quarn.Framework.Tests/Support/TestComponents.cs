using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests;

// Components and holders of the framework tests (product holders are generated; these stand alone).
public struct HitPointsComp : IComponent
{
    public int hp;
}

public struct SpeedComp : IComponent
{
    public float value;
}

public struct MarkerComp : IComponent
{
}

public sealed class HitPointsSerialized : SerializedComponent<HitPointsComp>;

public sealed class SpeedSerialized : SerializedComponent<SpeedComp>;

public sealed class MarkerSerialized : SerializedComponent<MarkerComp>;

// Scene-object bridge: holders that compute their value when written, an initializer, release handlers and
// component-type assets.
public struct LinksComp : IComponent
{
    public Entity[] targets;
}

/// <summary>Turns its links to other objects of the same binding batch into their entities.</summary>
public sealed class LinksSerialized : SerializedComponent<LinksComp>
{
    public GameObjectEntity[] linked = [];

    protected override LinksComp GetComponent()
    {
        var value = component;
        value.targets = linked.QrnToEntityArray();
        return value;
    }
}

public struct ListComp : IComponent
{
    public List<int> values;
}

public sealed class ListSerialized : SerializedComponent<ListComp>;

public struct ProbeComp : IComponent
{
    public int writes;
    public Entity spawned;
}

/// <summary>Counts its writes; can fail, or instantiate <see cref="spawn"/> into its own entity's world while it is written.</summary>
public sealed class ProbeSerialized : SerializedComponent<ProbeComp>
{
    public bool fail;
    public Engine.GameObject? spawn;
    [NonSerialized] public int writes;

    protected override ProbeComp GetComponent()
    {
        writes++;
        if (fail) throw new InvalidOperationException("probe refused");
        var value = component;
        value.writes = writes;
        if (spawn) value.spawned = gameObject.GetComponent<GameObjectEntity>()!.entity.world!.Instantiate(spawn!);
        return value;
    }
}

public struct UnlistedComp<T> : IComponent
{
    public T value;
}

/// <summary>Holds a closed generic component, which the registry's scan never lists.</summary>
public sealed class UnlistedSerialized : SerializedComponent<UnlistedComp<int>>;

public sealed class RecordingInitializer : GameObjectEntityInitializer
{
    [NonSerialized] public readonly List<(World world, Entity entity, int hp)> calls = new();

    public override void Initialize(World world, Entity entity) =>
        calls.Add((world, entity, entity.HasComponent<HitPointsComp>() ? entity.GetComponent<HitPointsComp>().hp : -1));
}

public sealed class CountingReleaseHandler : PooledObjectReleaseHandler
{
    [NonSerialized] public int releases;

    public override void OnRelease() => releases++;
}

public sealed class HitPointsType : ComponentTypeScriptable<HitPointsComp>;

public sealed class SpeedType : ComponentTypeScriptable<SpeedComp>;

public sealed class MarkerType : ComponentTypeScriptable<MarkerComp>;

/// <summary>A scene root that binds its scene when it wakes, after every link has registered.</summary>
[Engine.ExecutionOrder(1)]
public sealed class BindingRoot : Engine.ScriptBehaviour
{
    public static World? world;
    [NonSerialized] public int bound = -1;

    protected override void Awake() => bound = world!.BindNewGameObjectsToEntities();
}
