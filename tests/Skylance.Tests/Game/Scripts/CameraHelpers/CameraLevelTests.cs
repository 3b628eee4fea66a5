/*
 * Runs a real level and checks that an engine frame by itself puts the rig on the active weapon's
 * socket, with no call to the camera system's late step here. The test snaps to a socket, pauses
 * the level through a popup, moves the socket and compares poses after one more frame.
 */
using Engine;
using Game.CameraHelpers;
using Game.Game.Scripts.CameraHelpers;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Scripts.CameraHelpers;

/// <summary>The rig inside a running level: the root places it after every frame, paused or not.</summary>
public class CameraLevelTests : LevelTest
{
    [Fact]
    public void The_rig_follows_the_socket_after_every_frame_also_while_the_level_is_paused()
    {
        StartLevel(WaveLevel);
        var cameras = Controller.sm.Get<CameraSystem>();
        // Takes the level's own rig if there is one, since a second parent entity would change
        // which rig the system returns.
        var rig = cameras.GetCameraParentTransform() ?? NewRig();
        var socket = NewSocket(new Vector3(5f, 10f, 0f));
        var weapon = new GameObject("Weapon").BindToEntity(World);
        weapon.AddComponent(new HasCameraSocketComp { cameraSocketGOE = socket.GetComponent<GameObjectEntity>()! });
        cameras.CameraSnapToSocket(weapon);

        World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelCompletePopup")!);
        Frame(2);
        Assert.True(State.paused);

        // Moved only once the pause holds, so a matching rig must have been placed during a paused
        // frame.
        socket.transform.SetPositionAndRotation(new Vector3(-8f, 12f, 40f), Quaternion.Euler(-15f, 120f, 0f));
        Frame();

        Assert.True(State.paused);
        Assert.True(Vector3.Distance(socket.transform.position, rig.position) < 1e-4f, $"rig at {rig.position}");
        Assert.True(Quaternion.Angle(socket.transform.rotation, rig.rotation) < 0.01f);
    }

    Transform NewRig()
    {
        var rig = new GameObject("CameraParent");
        rig.BindToEntity(World).AddComponent(new CameraParentComp());
        return rig.transform;
    }

    GameObject NewSocket(Vector3 position)
    {
        var socket = new GameObject("Socket");
        socket.transform.position = position;
        socket.BindToEntity(World).AddComponent(new CameraSocketComp { cameraSocketTransform = socket.transform });
        return socket;
    }
}
