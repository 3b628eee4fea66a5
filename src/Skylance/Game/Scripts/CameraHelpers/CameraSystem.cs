using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.CameraHelpers;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game.CameraHelpers;

/// <summary>
/// The camera rig: sits on the active weapon's socket after every frame (so the view turns with the gun), decides
/// which weapon is the player's, and circles above the wreck once the ship has sunk.
/// </summary>
public sealed class CameraSystem : SystemBase
{
    public const string ActiveWeaponCountError = "PlayerActiveWeaponComp is missing or there are more than one active weapon entity!";
    public const string ActiveWeaponLine = "Active weapon entity: ";

    public const float DeathCirclingSpeed = 0.25f;
    public const float DeathCirclingRadius = 80f;
    public const float DeathCirclingHeight = 35f;
    public const float DeathPositionSmoothTime = 0.35f;
    public const float DeathRotationSharpness = 5f;

    private Transform? cameraParent;

    private readonly Filter.IteratorWithEntity logActiveWeapon;
    private readonly Filter.Iterator<TransformComp> findParent;
    private readonly Filter.Iterator<DeathCameraComp> circle;
    private readonly Filter.IteratorWithEntity<SocketTransitionComp> transit;
    private readonly Filter.Iterator<CameraSocketComp> follow;
    private readonly Filter.IteratorWithEntity startDeathCamera;
    private Vector3 shipPosition;

    public CameraSystem()
    {
        logActiveWeapon = static e => Debug.LogError(ActiveWeaponLine + NameOf(e));
        findParent = (ref TransformComp t) => cameraParent = t.transform;
        circle = Circle;
        transit = Transit;
        follow = (ref CameraSocketComp socket) => PlaceOn(socket.cameraSocketTransform);
        startDeathCamera = e => e.AddComponent(NewDeathCamera(shipPosition));
    }

    /// <summary>Level wake: the one authored active weapon gets the camera; any other count is a data error.</summary>
    public void Awake()
    {
        var active = Q().Include<PlayerActiveWeaponComp>();
        if (active.NumberOfEntities() == 1)
        {
            CameraSnapToSocket(active.Singleton());
            return;
        }
        Debug.LogError(ActiveWeaponCountError);
        active.For(logActiveWeapon);
    }

    /// <summary>First call of the level's late step, paused or not.</summary>
    public void LateUpdate()
    {
        cameraParent = GetCameraParentTransform();
        Q().For(circle);
        Q().For(transit);
        Q().Include<ActiveCameraSocketComp>().For(follow);
    }

    /// <summary>Makes <paramref name="weapon"/> the player's and puts the camera on its socket at once.</summary>
    public void CameraSnapToSocket(Entity weapon)
    {
        ClearActiveWeapon();
        var socket = SocketOf(weapon);
        if (socket.IsAlive())
        {
            PlaceOn(cameraParent = GetCameraParentTransform(), socket.GetComponent<CameraSocketComp>().cameraSocketTransform);
            socket.AddComponent(new ActiveCameraSocketComp());
        }
        weapon.AddComponent(new PlayerActiveWeaponComp());
        CreateCrosshair(weapon);
    }

    /// <summary>Switches the active weapon; the new one takes over in the next late step.</summary>
    public void CameraTransitToSocket(Entity oldWeapon, Entity newWeapon)
    {
        var oldSocket = SocketOf(oldWeapon);
        var newSocket = SocketOf(newWeapon);
        var start = oldSocket.IsAlive() ? oldSocket.GetComponent<CameraSocketComp>().cameraSocketTransform : GetCameraParentTransform();
        ClearActiveWeapon();
        world.CreateEntity(new SocketTransitionComp
        {
            startPosition = start ? start!.position : Vector3.zero,
            startRotation = start ? start!.rotation : Quaternion.identity,
            newSocketEntity = newSocket,
            newWeaponEntity = newWeapon,
            timer = new Timer(0f),
        });
    }

    /// <summary>The ship has sunk: the camera leaves the gun and circles high above <paramref name="shipPos"/>.</summary>
    public void CameraTransitToDeathCamera(Vector3 shipPos)
    {
        Q().Include<ActiveCameraSocketComp>().RemoveComponentAll<ActiveCameraSocketComp>();
        shipPosition = shipPos;
        Q().Include<CameraParentComp>().For(startDeathCamera);
    }

    /// <summary>The rig's transform (the last rig when there are several); null when the level has none.</summary>
    public Transform? GetCameraParentTransform()
    {
        cameraParent = null;
        Q().Include<CameraParentComp>().For(findParent);
        return cameraParent;
    }

    /// <summary>The main camera's own transform, inside the rig; what the screen shake moves.</summary>
    public Transform? GetCameraLocalTransform() => Camera.main?.transform;

    public static DeathCameraComp NewDeathCamera(Vector3 shipPos) => new()
    {
        deathInitPosition = shipPos,
        currentDeathPosition = Vector3.zero,
        circlingSpeed = DeathCirclingSpeed,
        circlingRadius = DeathCirclingRadius,
        circlingHeight = DeathCirclingHeight,
        cameraPositionSmoothTime = DeathPositionSmoothTime,
        cameraRotationSharpness = DeathRotationSharpness,
        cameraPositionVelocity = Vector3.zero,
    };

    private void Circle(ref DeathCameraComp death)
    {
        var angle = death.circlingSpeed * Time.time;
        death.currentDeathPosition = new Vector3(
            death.deathInitPosition.x + death.circlingRadius * MathF.Cos(angle),
            death.circlingHeight,
            death.deathInitPosition.z + death.circlingRadius * MathF.Sin(angle));
        if (!cameraParent) return;
        var rig = cameraParent!;
        var dt = Time.deltaTime;
        var look = Quaternion.LookRotation(death.deathInitPosition - rig.position);
        rig.rotation = Quaternion.Lerp(rig.rotation, look, FloatMath.LerpT(dt, death.cameraRotationSharpness));
        rig.position = Vector3.SmoothDamp(rig.position, death.currentDeathPosition, ref death.cameraPositionVelocity,
            death.cameraPositionSmoothTime, dt);
    }

    private void Transit(Entity entity, ref SocketTransitionComp transition)
    {
        transition.timer.Update(Time.deltaTime);
        if (!transition.timer.Done) return;
        var weapon = transition.newWeaponEntity;
        if (weapon.IsAlive())
        {
            CreateCrosshair(weapon);
            weapon.AddComponent(new PlayerActiveWeaponComp());
        }
        if (transition.newSocketEntity.IsAlive()) transition.newSocketEntity.AddComponent(new ActiveCameraSocketComp());
        entity.Destroy();
    }

    private void ClearActiveWeapon()
    {
        Q().Include<ActiveCameraSocketComp>().RemoveComponentAll<ActiveCameraSocketComp>();
        Q().Include<PlayerActiveWeaponComp>().RemoveComponentAll<PlayerActiveWeaponComp>();
        DestroyCrosshairs();
    }

    // The crosshair canvas of the previous weapon goes with its marker.
    private void DestroyCrosshairs() => Q().Include<AntiAircraftCanvasComp>().DestroyAll();

    private void CreateCrosshair(Entity weapon)
    {
        // Only guns aim through a crosshair.
        if (weapon.HasComponent<AntiAircraftHasCanvasComp>()) Get<AntiAircraftSystem>().InstantiateAntiAircraftCanvas(weapon);
    }

    /// <summary>The weapon's socket entity; a weapon without a usable socket is reported, and the camera stays put.</summary>
    private static Entity SocketOf(Entity weapon)
    {
        if (!weapon.IsAlive() || !weapon.HasComponent<HasCameraSocketComp>())
        {
            Debug.LogError($"Weapon {NameOf(weapon)} has no camera socket: give its template a HasCameraSocketSerialized that links its socket object.");
            return Entity.Null;
        }
        var link = weapon.GetComponent<HasCameraSocketComp>().cameraSocketGOE;
        var socket = link ? link.entity : Entity.Null;
        if (socket.IsAlive() && socket.HasComponent<CameraSocketComp>()) return socket;
        Debug.LogError($"The camera socket of weapon {NameOf(weapon)} is not bound or has no socket transform: give the linked object a CameraSocketSerialized.");
        return Entity.Null;
    }

    private void PlaceOn(Transform? socketTransform) => PlaceOn(cameraParent, socketTransform);

    private static void PlaceOn(Transform? rig, Transform? socketTransform)
    {
        if (!rig || !socketTransform) return;
        socketTransform!.GetPositionAndRotation(out var position, out var rotation);
        rig!.SetPositionAndRotation(position, rotation);
    }

    private static string NameOf(Entity entity)
    {
        if (entity.IsAlive() && entity.HasComponent<GameObjectEntityComp>() && entity.GetComponent<GameObjectEntityComp>().gameObjectEntity is { } view && view)
            return view.gameObject.name;
        return entity.ToString();
    }
}
