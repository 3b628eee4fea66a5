/*
 * Builds the scene that the camera tests share: a world, its camera system, a rig entity and a
 * tagged main camera parented to the rig. Tests add weapons through Weapon or Gun, start the
 * system with Awake and advance it with LateStep. The constructor does not call Awake, because the
 * active weapons must exist before the system looks for them. The helpers read components back
 * from the entities, so they show the state at the moment of the call.
 */
using Engine;
using Game;
using Game.CameraHelpers;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.CameraHelpers;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.CameraHelpers;

/// <summary>A world with a camera rig (rig object, main camera inside it) and weapons that carry camera sockets.</summary>
public abstract class CameraRigTest : GameTest
{
    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly CameraSystem cameras;
    protected readonly Transform rig;
    protected readonly Camera mainCamera;

    protected CameraRigTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        cameras = sm.Get<CameraSystem>();

        var rigObject = new GameObject("CameraParent");
        rigObject.BindToEntity(world).AddComponent(new CameraParentComp());
        rig = rigObject.transform;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.SetParent(rig, false);
        mainCamera = cameraObject.AddComponent<Camera>();
    }

    /// <summary>A weapon object whose child is its camera socket at the given pose, both bound.</summary>
    protected Entity Weapon(string name, Vector3 socketPosition, Quaternion socketRotation, bool active = false)
    {
        var weaponObject = new GameObject(name);
        var socketObject = new GameObject(name + " Socket");
        socketObject.transform.SetParent(weaponObject.transform, false);
        // Set after parenting and in world space, so the pose passed in is the one the rig has to
        // reach.
        socketObject.transform.SetPositionAndRotation(socketPosition, socketRotation);

        // The socket is bound before the weapon gets its component, which needs the
        // GameObjectEntity found on the socket object.
        var socket = socketObject.BindToEntity(world);
        socket.AddComponent(new CameraSocketComp { cameraSocketTransform = socketObject.transform });
        var weapon = weaponObject.BindToEntity(world);
        weapon.AddComponent(new HasCameraSocketComp { cameraSocketGOE = socketObject.GetComponent<GameObjectEntity>()! });
        // Sets the weapon's marker directly. The socket has no active marker yet; that comes when
        // the camera system wakes.
        if (active) weapon.AddComponent(new PlayerActiveWeaponComp());
        return weapon;
    }

    /// <summary>A gun: a weapon whose crosshair canvas is made from a template when it becomes active.</summary>
    protected Entity Gun(string name, Vector3 socketPosition, Quaternion socketRotation, bool active = false)
    {
        // Holds just the template at this point. The canvas entity is filled in when the camera
        // system activates the gun, so CanvasOf is meaningful after that.
        var gun = Weapon(name, socketPosition, socketRotation, active);
        gun.AddComponent(new AntiAircraftHasCanvasComp { canvasGameObject = CrosshairTemplate(name + " Crosshair") });
        return gun;
    }

    static GameObject CrosshairTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<AntiAircraftCanvasSerialized>();
        return template;
    }

    protected static Entity CanvasOf(Entity gun) => gun.GetComponent<AntiAircraftHasCanvasComp>().canvasEntity;

    protected static Entity SocketOf(Entity weapon) => weapon.GetComponent<HasCameraSocketComp>().cameraSocketGOE.entity;

    protected static Transform SocketTransformOf(Entity weapon) => SocketOf(weapon).GetComponent<CameraSocketComp>().cameraSocketTransform;

    protected int Count<T>() where T : struct, IComponent => world.Q().Include<T>().NumberOfEntities();

    /// <summary>One engine frame (for the clock), then the rig's late step.</summary>
    protected void LateStep(float dt = 1f / 60f)
    {
        // The frame comes first because the late step depends on the clock, as the circling death
        // camera shows.
        Frame(1, dt);
        cameras.LateUpdate();
    }

    protected void AssertRigOn(Transform socket)
    {
        // Compares with a small tolerance, since poses passed through parent transforms pick up
        // rounding errors.
        Assert.True(Vector3.Distance(socket.position, rig.position) < 1e-4f, $"rig at {rig.position}, socket at {socket.position}");
        Assert.True(Quaternion.Angle(socket.rotation, rig.rotation) < 0.01f, $"rig turned {rig.rotation}, socket {socket.rotation}");
    }
}
