using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>
/// A small aiming scene: a level world, the main camera at the origin looking along +z, a scripted finger 0 and
/// helpers for enemies (spheres on "Enemy"), walls and a gun with its moving parts.
/// </summary>
public abstract class AimingTest : PlayerDataTest
{
    protected const int EnemyLayer = 9;
    protected const int DefaultLayer = 0;
    protected const int PlayerLayer = 8;

    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly LevelState state = new() { weaponMaxRange = 1000f };
    protected readonly Camera mainCamera;
    protected readonly FakeFinger finger = new();

    protected AimingTest()
    {
        world = new World(64);
        world.Inject(state);
        sm = new SystemManager(world);
        mainCamera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        finger.Start();
        WeaponUtils.InitWeaponTarget();
    }

    public override void Dispose()
    {
        finger.End();
        WeaponUtils.InitWeaponTarget();
        base.Dispose();
    }

    protected static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>Finger 0 held this frame at <paramref name="position"/>, having moved by <paramref name="movedPixels"/> since the last.</summary>
    protected void Hold(Vector2 position, Vector2 movedPixels = default, bool startedOnUI = false) =>
        finger.state.SetCurrent(0, new Finger
        {
            id = 0,
            down = true,
            pos = position,
            oldPos = position - movedPixels,
            startPos = position,
            inputStartedOnUI = startedOnUI,
            onUI = startedOnUI,
        });

    protected void HoldAtCentre(bool startedOnUI = false) => Hold(ScreenCentre, default, startedOnUI);

    /// <summary>A drag by a number of inches, measured as the finger code measures them.</summary>
    protected void Drag(float rightInches, float upInches, bool startedOnUI = false) =>
        Hold(ScreenCentre, new Vector2(rightInches, upInches) * Finger.DPI(), startedOnUI);

    protected void Lift() => finger.state.fingerCurrentStates.Clear();

    /// <summary>A bound sphere on "Enemy" whose aim point is its centre.</summary>
    protected Entity Enemy(Vector3 position, float radius = 0.5f, string name = "Enemy")
    {
        var enemy = new GameObject(name) { layer = EnemyLayer };
        enemy.transform.position = position;
        enemy.AddComponent<SphereCollider>().radius = radius;
        var entity = enemy.BindToEntity(world);
        entity.AddComponent(new TargetableComp { targetPoint = enemy.transform });
        return entity;
    }

    protected static GameObject Wall(Vector3 centre, Vector3 size, int layer = DefaultLayer)
    {
        var wall = new GameObject("Wall") { layer = layer };
        wall.transform.position = centre;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>
    /// A gun at <paramref name="position"/>: root, yaw part, pitch part inside it, the line of sight on the pitch part,
    /// and two hand wheels; the marker of the active gun unless told otherwise.
    /// </summary>
    protected Entity Gun(Vector3 position = default, bool active = true, float rotateSpeed = 30f, float up = 60f, float down = 10f,
        float side = 90f, float valveMultiplier = 2f)
    {
        var root = new GameObject("Gun");
        root.transform.position = position;
        var yaw = Child(root.transform, "Yaw");
        var pitch = Child(yaw, "Pitch");
        var sight = Child(pitch, "Sight");
        var entity = root.BindToEntity(world);
        entity.AddComponent(new AntiAircraftRotateComp
        {
            weaponYAxisRotateableTransform = yaw,
            weaponXAxisRotateableTransform = pitch,
            forwardDirectionTransform = sight,
            rotateSpeed = rotateSpeed,
            lookUpAngleLimit = up,
            lookDownAngleLimit = down,
            lookSideAngleLimit = side,
            xRotValve = Child(root.transform, "ValveX"),
            yRotValve = Child(root.transform, "ValveY"),
            valveRotationMultiplier = valveMultiplier,
        });
        if (active) entity.AddComponent(new PlayerActiveWeaponComp());
        return entity;
    }

    protected static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        return child;
    }

    /// <summary>A rectangle of the given pixel size at the centre of <paramref name="parent"/>.</summary>
    protected static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A canvas drawn by the main camera at <paramref name="planeDistance"/>.</summary>
    protected Canvas CameraCanvas(string name, float planeDistance = 10f)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = mainCamera;
        canvas.planeDistance = planeDistance;
        return canvas;
    }

    protected Vector2 ScreenOf(Vector3 world) => mainCamera.WorldToScreenPoint(world);
}
