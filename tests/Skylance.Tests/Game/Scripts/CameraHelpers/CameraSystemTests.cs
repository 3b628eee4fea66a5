/*
 * Checks how the camera system picks the active weapon and keeps three things in step: the marker
 * on the weapon, the marker on its socket and the pose of the rig. Awake starts from a weapon that
 * is already marked, a snap switches within the call, and a transition clears the old side at once
 * and finishes in the next late step. Guns also get a crosshair canvas that lives as long as the
 * gun is active. The remaining tests cover a wrong number of active weapons, a missing socket and
 * a missing rig.
 */
using Engine;
using Game;
using Game.CameraHelpers;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.CameraHelpers;

/// <summary>Choosing the active weapon, sitting on its socket, switching weapons and the rig's transforms.</summary>
public class CameraSystemTests : CameraRigTest
{
    [Fact]
    public void Waking_with_one_active_weapon_puts_the_rig_on_its_socket_and_marks_both()
    {
        var gun = Weapon("Hotchkiss", new Vector3(3f, 7f, -2f), Quaternion.Euler(-10f, 40f, 0f), active: true);

        cameras.Awake();

        AssertRigOn(SocketTransformOf(gun));
        Assert.True(gun.HasComponent<PlayerActiveWeaponComp>());
        Assert.True(SocketOf(gun).HasComponent<ActiveCameraSocketComp>());
        Assert.Equal(1, Count<ActiveCameraSocketComp>());
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Waking_without_exactly_one_active_weapon_reports_each_and_leaves_the_camera_and_markers(int activeCount)
    {
        // A pose that matches no socket, so any move of the rig would show.
        rig.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 30f, 0f));
        for (var i = 0; i < activeCount; i++) Weapon("Gun" + i, new Vector3(10f * i, 5f, 0f), Quaternion.identity, active: true);
        Weapon("Spare", new Vector3(-5f, 5f, 0f), Quaternion.identity);

        cameras.Awake();

        // The whole log is compared, order included: with two active guns it holds the count
        // error, then Gun0, then Gun1. The spare weapon must not appear.
        var expected = new List<string> { "Error: " + CameraSystem.ActiveWeaponCountError };
        for (var i = 0; i < activeCount; i++) expected.Add("Error: Active weapon entity: Gun" + i);
        Assert.Equal(expected, Log);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.position);
        Assert.Equal(activeCount, Count<PlayerActiveWeaponComp>());
        Assert.Equal(0, Count<ActiveCameraSocketComp>());
    }

    [Fact]
    public void The_rig_follows_the_active_socket_after_every_late_step()
    {
        var gun = Weapon("Gun", new Vector3(0f, 5f, 0f), Quaternion.identity, active: true);
        cameras.Awake();
        var socket = SocketTransformOf(gun);

        socket.SetPositionAndRotation(new Vector3(4f, 6f, 9f), Quaternion.Euler(-20f, 75f, 0f));
        LateStep();
        AssertRigOn(socket);

        // The camera inside the rig keeps its own local pose: that part belongs to the shake.
        mainCamera.transform.localPosition = new Vector3(0.2f, 0f, 0f);
        // Turns the weapon, not the socket. The socket sits away from the weapon's origin, so both
        // its position and its rotation change, and the rig must follow the world pose.
        socket.parent!.Rotate(Vector3.up, 30f);
        LateStep();
        AssertRigOn(socket);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), mainCamera.transform.localPosition);
    }

    [Fact]
    public void Snapping_moves_the_markers_from_the_old_weapon_to_the_new_one_at_once()
    {
        var first = Weapon("First", new Vector3(0f, 5f, 0f), Quaternion.identity, active: true);
        var second = Weapon("Second", new Vector3(20f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        cameras.Awake();

        // No late step follows, so the markers and the rig must be right when the call returns.
        cameras.CameraSnapToSocket(second);

        Assert.False(first.HasComponent<PlayerActiveWeaponComp>());
        Assert.False(SocketOf(first).HasComponent<ActiveCameraSocketComp>());
        Assert.True(second.HasComponent<PlayerActiveWeaponComp>());
        Assert.True(SocketOf(second).HasComponent<ActiveCameraSocketComp>());
        AssertRigOn(SocketTransformOf(second));
    }

    [Fact]
    public void A_transition_clears_the_old_weapon_at_once_and_completes_in_the_next_late_step()
    {
        var first = Weapon("First", new Vector3(0f, 5f, 0f), Quaternion.identity, active: true);
        var second = Weapon("Second", new Vector3(20f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        cameras.Awake();

        cameras.CameraTransitToSocket(first, second);

        // Between the call and the late step no weapon is active; the pending switch lives in a
        // single SocketTransitionComp that names the new weapon and socket.
        Assert.Equal(0, Count<PlayerActiveWeaponComp>());
        Assert.Equal(0, Count<ActiveCameraSocketComp>());
        Assert.Equal(1, Count<SocketTransitionComp>());
        var transition = world.Q().Include<SocketTransitionComp>().Singleton().GetComponent<SocketTransitionComp>();
        // The rig stood on the first socket after Awake, so the start position equals that
        // socket's position.
        Assert.Equal(new Vector3(0f, 5f, 0f), transition.startPosition);
        Assert.Equal(SocketOf(second), transition.newSocketEntity);
        Assert.Equal(second, transition.newWeaponEntity);

        LateStep();

        Assert.Equal(0, Count<SocketTransitionComp>());
        Assert.True(second.HasComponent<PlayerActiveWeaponComp>());
        Assert.True(SocketOf(second).HasComponent<ActiveCameraSocketComp>());
        Assert.False(first.HasComponent<PlayerActiveWeaponComp>());
        // The socket pass of that same late step already sits on the new socket.
        AssertRigOn(SocketTransformOf(second));
    }

    [Fact]
    public void Each_activation_makes_the_guns_crosshair_and_a_switch_destroys_the_old_one_at_once()
    {
        var first = Gun("First", new Vector3(0f, 5f, 0f), Quaternion.identity, active: true);
        var second = Gun("Second", new Vector3(20f, 5f, 0f), Quaternion.identity);
        cameras.Awake();
        // Kept as an entity value, because the gun's own component will refer to another canvas
        // once it is activated again.
        var firstCanvas = CanvasOf(first);
        Assert.True(firstCanvas.IsAlive());
        Assert.Equal(1, Count<AntiAircraftCanvasComp>());

        cameras.CameraTransitToSocket(first, second);
        // The old canvas goes with the transition call itself, while the new one waits for the
        // late step, so the count passes through 0.
        Assert.False(firstCanvas.IsAlive());
        Assert.Equal(0, Count<AntiAircraftCanvasComp>());

        LateStep();
        Assert.True(CanvasOf(second).IsAlive());
        Assert.Equal(1, Count<AntiAircraftCanvasComp>());

        // A snap does both halves in one call: it destroys the second gun's canvas and makes one
        // for the first.
        cameras.CameraSnapToSocket(first);
        Assert.False(CanvasOf(second).IsAlive());
        Assert.True(CanvasOf(first).IsAlive());
        // Coming back to a gun gives a new canvas entity rather than reviving the destroyed one.
        Assert.NotEqual(firstCanvas, CanvasOf(first));
        Assert.Equal(1, Count<AntiAircraftCanvasComp>());
    }

    [Fact]
    public void A_weapon_without_a_socket_is_reported_and_still_becomes_the_active_weapon()
    {
        rig.position = new Vector3(1f, 1f, 1f);
        // An entity with the marker alone: no socket component and no game object either.
        var bare = world.CreateEntity(new PlayerActiveWeaponComp());

        cameras.Awake();

        var line = Assert.Single(Log);
        Assert.Contains("has no camera socket", line);
        Assert.Contains("HasCameraSocketSerialized", line);
        Assert.True(bare.HasComponent<PlayerActiveWeaponComp>());
        Assert.Equal(new Vector3(1f, 1f, 1f), rig.position);
        // A weapon without a socket leaves nothing to follow, so a later step must not move the
        // rig either.
        LateStep();
        Assert.Equal(new Vector3(1f, 1f, 1f), rig.position);
    }

    [Fact]
    public void The_rig_transform_is_the_last_parent_entitys_and_the_local_one_is_the_main_cameras()
    {
        Assert.Same(rig, cameras.GetCameraParentTransform());
        Assert.Same(mainCamera.transform, cameras.GetCameraLocalTransform());

        // The first rig is still there. With two parent entities the one added later is returned.
        var second = new GameObject("SecondRig");
        second.BindToEntity(world).AddComponent(new CameraParentComp());
        Assert.Same(second.transform, cameras.GetCameraParentTransform());
    }

    [Fact]
    public void Without_a_rig_the_parent_transform_is_null_and_the_late_step_does_nothing()
    {
        // Takes the component off the rig made by the base constructor; the object and its camera
        // stay.
        world.Q().Include<CameraParentComp>().RemoveComponentAll<CameraParentComp>();
        var gun = Weapon("Gun", new Vector3(0f, 5f, 0f), Quaternion.identity, active: true);

        cameras.Awake();
        // Even the death camera, which stores its values on the rig entity, must pass without an
        // error when that entity is missing.
        cameras.CameraTransitToDeathCamera(Vector3.zero);
        LateStep();

        Assert.Null(cameras.GetCameraParentTransform());
        Assert.True(gun.HasComponent<PlayerActiveWeaponComp>());
        Assert.Empty(Log);
    }
}
