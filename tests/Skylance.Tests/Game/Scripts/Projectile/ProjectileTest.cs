using Engine;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Sound;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>A world with the projectile system's constructors, and projectiles, targets and effect templates made in code.</summary>
public abstract class ProjectileTest : GameTest
{
    protected const int EnemyLayer = 9;
    protected static readonly LayerMask EnemyMask = 1 << EnemyLayer;

    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly ProjectileSystem projectiles;
    protected readonly Entity owner;

    protected ProjectileTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        projectiles = sm.Get<ProjectileSystem>();
        projectiles.PreAwake();
        owner = world.CreateEntity(new TransformComp());
    }

    /// <summary>A bound object at the pose with the given holders, each set up by the caller.</summary>
    protected static Entity Bind(World world, string name, Vector3 position, Quaternion rotation, Action<GameObject> addHolders, GameObject? template = null)
    {
        var go = template ?? new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<GameObjectEntity>();
        addHolders(go);
        world.BindNewGameObjectsToEntities();
        return go.GetComponent<GameObjectEntity>()!.entity;
    }

    protected static void Holder<THolder, TComp>(GameObject go, TComp value) where THolder : SerializedComponent<TComp> where TComp : struct, IComponent =>
        go.AddComponent<THolder>().component = value;

    /// <summary>A straight projectile along +z from <paramref name="position"/> that hits the enemy layer.</summary>
    protected Entity Bullet(Vector3 position, float speed, float damage = 10f, float radius = 0.1f, Action<GameObject>? extra = null) =>
        Bind(world, "Bullet", position, Quaternion.identity, go =>
        {
            Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(go, new ProjectileMoveForwardComp { speed = speed });
            Holder<ProjectileDamageOnHitSerialized, ProjectileDamageOnHitComp>(go, new ProjectileDamageOnHitComp { damage = damage, radius = radius, hitLayer = EnemyMask, ownerEntity = owner });
            extra?.Invoke(go);
        });

    /// <summary>A box on the enemy layer; with <paramref name="health"/> above 0 a bound entity with that health.</summary>
    protected Entity Target(Vector3 position, Vector3 size, float health = 100f, bool withEntity = true, Action<GameObject>? extra = null)
    {
        var go = new GameObject("Target") { layer = EnemyLayer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (!withEntity) return Entity.Null;
        return Bind(world, "Target", position, Quaternion.identity, o =>
        {
            if (health > 0f) Holder<HealthSerialized, HealthComp>(o, new HealthComp { maxHealth = health });
            extra?.Invoke(o);
        }, go);
    }

    /// <summary>An effect template; count its copies with <see cref="Spawned"/>.</summary>
    protected static GameObject Effect(string name) => GameObject.CreateTemplate(name);

    /// <summary>A sound template the sound entities accept.</summary>
    protected static GameObject SoundTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        var source = template.AddComponent<AudioSource>();
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<AudioSourceSerialized>().component.audioSource = source;
        return template;
    }

    /// <summary>Copies of a template standing in the scene (copies keep the template's name).</summary>
    protected static int Spawned(string name) => SpawnedAt(name).Count;

    protected static List<Transform> SpawnedAt(string name)
    {
        var all = new List<Transform>();
        EngineObject.FindObjectsByType(all, includeInactive: true);
        return all.Where(t => t.gameObject.name == name && !t.gameObject.isDestroyed).ToList();
    }

    /// <summary>One engine frame for the clock, then the projectiles' gameplay pass (unless paused) and late step.</summary>
    protected void Step(float dt = 1f / 60f, bool paused = false)
    {
        Frame(1, dt);
        if (!paused) projectiles.Update();
        projectiles.LateUpdate();
    }

    protected static List<DamageData> Queue(Entity target) => target.GetComponent<HealthComp>().damageList;

    protected static Vector3 PositionOf(Entity e) => e.GetTransform().position;
}
