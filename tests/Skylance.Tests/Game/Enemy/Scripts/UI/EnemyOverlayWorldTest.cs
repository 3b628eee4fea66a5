using Engine;
using Engine.UI;
using Game;
using Game.Enemy;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>
/// A level world with only what the enemy overlay needs: a main camera at the origin looking along +z, the shipped
/// enemy canvas and element templates, and enemies made from templates that ask for an indicator, a bar and a tag.
/// <see cref="Step"/> runs one frame and then the overlay's late update, as the level root does.
/// </summary>
public abstract class EnemyOverlayWorldTest : GameTest
{
    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly LevelState state = new();
    protected readonly LevelSettings settings = new() { missionType = MissionType.Wave };
    protected readonly Camera mainCamera;

    protected EnemyIndicatorSystem Overlay => sm.Get<EnemyIndicatorSystem>();

    protected static GameObject Shipped(string name) =>
        Resources.Load<GameObject>("Templates/Enemy/UI/" + name) ?? throw new InvalidOperationException($"no template {name}");

    protected EnemyOverlayWorldTest(bool withCanvas = true)
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(state);
        world.Inject(settings);
        mainCamera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Overlay.PreAwake();
        if (withCanvas) world.Instantiate(Shipped("EnemyCanvas"));
    }

    protected void GunUp() => new GameObject("Gun").BindToEntity(world).AddComponent(new PlayerActiveWeaponComp());

    /// <summary>An enemy at <paramref name="position"/> asking for all three elements, with the given health (none when null).</summary>
    protected Entity Enemy(Vector3 position, float? maxHealth = 100f, float indicatorHeight = 0f, float barHeight = 2f)
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<EnemySerialized>();
        template.AddComponent<HasEnemyIndicatorSerialized>().component = new HasEnemyIndicatorComp { indicatorPrefab = Shipped("EnemyIndicator"), heightOffset = indicatorHeight };
        template.AddComponent<HasEnemyHealthBarSerialized>().component = new HasEnemyHealthBarComp { healthBarPrefab = Shipped("EnemyHealthBar"), heightOffset = barHeight };
        template.AddComponent<HasEnemyTagSerialized>().component = new HasEnemyTagComp { tagPrefab = Shipped("EnemyTag"), heightOffset = barHeight };
        if (maxHealth is { } h) template.AddComponent<HealthSerialized>().component = new HealthComp { maxHealth = h, currentHealth = h };
        return world.Instantiate(template, position, Quaternion.identity);
    }

    protected void Step(int frames = 1, float dt = 1f / 30f)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.RunFrame(dt);
            Overlay.LateUpdate();
        }
    }

    protected List<(Entity entity, T comp)> Elements<T>() where T : struct, IComponent
    {
        var result = new List<(Entity, T)>();
        world.Q().For((Entity e, ref T c) => result.Add((e, c)));
        return result;
    }

    protected (Entity entity, T comp) ElementOf<T>(Entity owner) where T : struct, IComponent, IEnemyOverlayElement =>
        Elements<T>().Single(e => e.comp.Owner == owner);

    protected Vector2 ScreenOf(Entity element) => mainCamera.WorldToScreenPoint(element.GetTransform().position);

    protected static bool Shown(GameObject? gameObject) => gameObject is not null && gameObject && gameObject.activeSelf;
}
