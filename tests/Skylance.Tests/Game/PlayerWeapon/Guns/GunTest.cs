/*
 * Builds the fixture for gun tests: the constructor makes the world, camera, crosshair canvas, one
 * enemy and a held finger, and Gun then adds a weapon wired to the shared templates and canvas. No
 * frame runs by itself, so a test drives the systems through sm and calls Rearm between shots.
 * Results are read back with Projectiles and Spawned, which query the world afresh at each call.
 * The finger is a process-wide override, which Dispose has to remove.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Sound;

namespace Skylance.Tests.Game.PlayerWeapon.Guns;

/// <summary>
/// A level world without a scene root: the main camera at the origin looking along +z through a crosshair canvas,
/// an enemy plane ahead on the layer "Enemy", a gun below the camera whose barrels point along +z, and finger 0.
/// </summary>
public abstract class GunTest : GameTest
{
    /// <summary>
    /// At these values a shot needs about 200 / 400 = 0.5 s to reach the enemy, in which its
    /// velocity of 30 amounts to about 15 units sideways.
    /// </summary>
    public const float EnemyDistance = 200f;
    public const float ProjectileSpeed = 400f;

    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly LevelState levelState = new() { state = LevelState.GameState.Game, weaponMaxRange = 1000f };
    protected readonly LevelSettings levelSettings = new();
    protected readonly Camera mainCamera;
    protected readonly Entity canvas;
    protected readonly RectTransform lockRect;
    protected readonly Entity enemy;
    protected readonly GameObject projectileTemplate;
    /// <summary>
    /// Field initialisers run before the base constructor, so these templates are created before
    /// any GameTest constructor body, and their builders must be static.
    /// </summary>
    protected readonly GameObject muzzleFlash = EffectTemplate("MuzzleFlash");
    protected readonly GameObject casing = EffectTemplate("Casing");
    protected readonly GameObject shotSound = SoundTemplate("ShotSound");
    protected readonly FingerManagerMono.State fingers = new();

    protected GunTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(levelState);
        world.Inject(levelSettings);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        mainCamera = cameraObject.AddComponent<Camera>();

        var canvasObject = new GameObject("Crosshair", typeof(RectTransform));
        var crosshair = canvasObject.AddComponent<Canvas>();
        crosshair.renderMode = RenderMode.ScreenSpaceCamera;
        crosshair.worldCamera = mainCamera;
        crosshair.planeDistance = 1f;
        var lockObject = new GameObject("Lock", typeof(RectTransform));
        lockObject.transform.SetParent(canvasObject.transform, false);
        lockRect = (RectTransform)lockObject.transform;
        lockRect.sizeDelta = new Vector2(200f, 200f);
        canvas = canvasObject.BindToEntity(world);
        // One rectangle serves as both lock area and indicator, so code that moves the indicator
        // moves the lock area too.
        canvas.AddComponent(new AntiAircraftCanvasComp { canvas = crosshair, targetLockRectTransform = lockRect, targetIndicatorRectTransform = lockRect });
        // Updated by hand because no frame runs here; it comes after the camera, parent and size
        // are set, so that the layout reflects them.
        Engine.UI.UISystem.UpdateCanvases();

        enemy = Enemy(new Vector3(0f, 0f, EnemyDistance), velocity: new Vector3(30f, 0f, 0f));
        projectileTemplate = ProjectileTemplate();

        // Only id and down are set, so the finger's positions stay at their defaults and it
        // reports no movement.
        fingers.SetCurrent(0, new Finger { id = 0, down = true });
        FingerInput.SetFakeData(fingers);
    }

    public override void Dispose()
    {
        // The fake finger is static state; left in place, it would still be held down in the next
        // test.
        FingerInput.ClearFakeData();
        base.Dispose();
    }

    /// <summary>
    /// The velocity is only data for aim prediction: nothing here moves the plane, and a test that
    /// moves its transform must also update the position stored in the component. The 4-unit box
    /// puts the near face of the default enemy at z = 198.
    /// </summary>
    protected Entity Enemy(Vector3 position, Vector3 velocity)
    {
        var plane = new GameObject("Plane") { layer = LayerMask.NameToLayer("Enemy") };
        plane.transform.position = position;
        plane.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        var entity = plane.BindToEntity(world);
        entity.AddComponent(new ProjectilePredictionHelperComp { position = position, velocity = velocity });
        entity.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 100f, damageList = new() });
        return entity;
    }

    /// <summary>
    /// The GameObjectEntity component matters to the tests as well, since Spawned finds objects
    /// through GameObjectEntityComp.
    /// </summary>
    static GameObject EffectTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        return template;
    }

    static GameObject SoundTemplate(string name)
    {
        var template = EffectTemplate(name);
        // The serialised component has to point at the AudioSource on the same template, so both
        // are added here and linked.
        template.AddComponent<AudioSourceSerialized>().component.audioSource = template.AddComponent<AudioSource>();
        return template;
    }

    static GameObject ProjectileTemplate()
    {
        var template = EffectTemplate("Bullet");
        template.AddComponent<ProjectileDamageOnHitSerialized>().component.radius = 0.2f;
        template.AddComponent<ProjectileMoveForwardSerialized>().component.speed = ProjectileSpeed;
        // Empty arrays rather than null, so code that loops over the particle systems or trails
        // finds nothing to do.
        template.AddComponent<ParticleProjectileSerialized>().component.particleSystems = [];
        template.AddComponent<TrailProjectileSerialized>().component.trailRenderers = [];
        return template;
    }

    /// <summary>
    /// The active gun of one kind, 3 units below the camera; barrel i sits i units to the right, pointing along +z,
    /// with its casing point 1 unit behind the muzzle.
    /// </summary>
    protected Entity Gun(GunKind kind, int barrelCount = 1, WeaponShootComp.ShootType shootType = WeaponShootComp.ShootType.Simultaneous, float damage = 10f)
    {
        var gunObject = new GameObject(kind.Name);
        gunObject.transform.position = new Vector3(0f, -3f, 0f);
        var barrels = new BarrelData[barrelCount];
        // With barrelCount 3 the muzzles stand at (0, -3, 0), (1, -3, 0) and (2, -3, 0), each with
        // its shell point at z = -1. A count of 0 gives a gun with an empty barrel array.
        for (var i = 0; i < barrelCount; i++)
        {
            var muzzle = new GameObject("Muzzle" + i).transform;
            muzzle.SetParent(gunObject.transform, false);
            muzzle.localPosition = new Vector3(i, 0f, 0f);
            var shell = new GameObject("Shell" + i).transform;
            shell.SetParent(muzzle, false);
            shell.localPosition = new Vector3(0f, 0f, -1f);
            barrels[i] = new BarrelData { projectileSpawnPoint = muzzle, projectileShellSpawnPoint = shell };
        }

        var gun = gunObject.BindToEntity(world);
        kind.AddMarker(gun);
        gun.AddComponent(new WeaponOverHeatComp());
        // The gun starts ready, so a test needs Rearm only before a later shot.
        gun.AddComponent(new WeaponShootComp { shootType = shootType, projectileEntityPrefab = projectileTemplate, barrelDatas = barrels, readyToShoot = true });
        gun.AddComponent(new WeaponDamageComp { damage = damage });
        gun.AddComponent(new WeaponEffectsComp { muzzleFlashPrefab = muzzleFlash, projectileShellPrefab = casing, shootSoundPrefabs = [shotSound] });
        // Each gun made by a test shares the one crosshair entity.
        gun.AddComponent(new AntiAircraftHasCanvasComp { canvasEntity = canvas });
        gun.AddComponent(new PlayerActiveWeaponComp());
        return gun;
    }

    /// <summary>
    /// Barrel counts from 0; an index at or past the gun's barrelCount throws.
    /// </summary>
    protected static Transform Muzzle(Entity gun, int barrel) => gun.GetComponent<WeaponShootComp>().barrelDatas![barrel].projectileSpawnPoint!;

    /// <summary>Every projectile in flight, in spawn order.</summary>
    protected List<Entity> Projectiles()
    {
        var found = new List<Entity>();
        // Entities are copied into a list, so a caller can destroy or change them without
        // disturbing a running query.
        world.Q().Include<ProjectileDamageOnHitComp>().For(e => found.Add(e));
        return found;
    }

    /// <summary>Entities made from one of the effect templates.</summary>
    protected List<GameObject> Spawned(GameObject template)
    {
        var found = new List<GameObject>();
        world.Q().Include<GameObjectEntityComp>().For(e =>
        {
            var go = e.GetGameObject();
            // Matches by prefix, so a copy whose name has a suffix still counts, while the
            // template itself is left out. No template's name may therefore begin with another's,
            // or their copies would be counted together.
            if (go.name.StartsWith(template.name, StringComparison.Ordinal) && go != template) found.Add(go);
        });
        return found;
    }

    /// <summary>The gun made ready again, as the readiness pass does at the start of each frame.</summary>
    protected static void Rearm(Entity gun)
    {
        // The ref local writes to the stored component; without it the two assignments would
        // change only a copy of the struct.
        ref var shoot = ref gun.GetComponent<WeaponShootComp>();
        shoot.readyToShoot = true;
        shoot.shotsFiredPreviousFrame = 0;
    }

    /// <summary>
    /// Compares angles only, so the vectors may differ in length. The default 0.05 degrees allows
    /// about 0.17 units of error at EnemyDistance.
    /// </summary>
    protected static void AssertDirection(Vector3 expected, Vector3 actual, float degrees = 0.05f) =>
        Assert.True(Vector3.Angle(expected, actual) < degrees, $"expected along {expected}, got {actual}");
}
