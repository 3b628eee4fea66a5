using Engine;
using Game;
using Game.Common;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>
/// A bare level world for the enemy death systems: effect templates that are counted by name once spawned, and a
/// frame step that runs the engine frame first so the systems see its frame time.
/// </summary>
public abstract class EnemyWorldTest : GameTest
{
    protected readonly World world;
    protected readonly SystemManager sm;

    protected EnemyWorldTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(new LevelState { state = LevelState.GameState.Game });
        world.Inject(new EnemyStatBonuses { damageMultiplier = 1f, healthMultiplier = 1f });
    }

    /// <summary>An effect template whose copies become entities named after it.</summary>
    protected static GameObject Effect(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        return template;
    }

    /// <summary>Live entities whose scene object is a copy of the template named <paramref name="name"/>.</summary>
    protected Entity[] Spawned(string name)
    {
        var filter = world.Q().Include<TransformComp>();
        var all = new Entity[filter.NumberOfEntities()];
        filter.GetEntities(all);
        return all.Where(e => e.GetTransform().gameObject.name.StartsWith(name, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>A scene object bound to its own entity, standing for a sound or an effect the enemy owns.</summary>
    protected GameObjectEntity Tied(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent) go.transform.SetParent(parent, false);
        go.BindToEntity(world);
        return go.GetComponent<GameObjectEntity>()!;
    }

    /// <summary>A solid box of <paramref name="size"/> on <paramref name="layer"/>.</summary>
    protected static GameObject Block(string layer, Vector3 center, float size)
    {
        var block = new GameObject("Block " + layer) { layer = LayerMask.NameToLayer(layer) };
        block.transform.position = center;
        block.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        return block;
    }

    protected static void WithHealthAndCollider(Entity enemy, float health = 100f)
    {
        enemy.AddComponent(new HealthComp { maxHealth = health, currentHealth = health, damageList = new() });
        enemy.AddComponent(new ColliderComp { colliders = [] });
    }

    protected static void Step(float dt, Action update)
    {
        EngineLoop.RunFrame(dt);
        update();
    }
}
