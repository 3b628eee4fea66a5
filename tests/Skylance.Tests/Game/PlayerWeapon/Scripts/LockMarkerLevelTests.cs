/*
 * Runs a real level through LevelTest and follows the lock marker from hidden to shown and back as
 * a target is created under the screen centre and destroyed. Frame advances the whole game, so the
 * camera moves between checks and positions have to be read again after each step. The log is
 * checked last, so an error raised anywhere along the way fails the test too.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>In a running level the gun's crosshair canvas carries the lock marker: shown over a target under the centre, gone with it.</summary>
public class LockMarkerLevelTests : LevelTest
{
    const float FrameTime = 1f / 30f;

    [Fact]
    public void The_gun_shows_the_lock_marker_over_a_target_it_locks_and_hides_it_when_the_target_is_gone()
    {
        StartLevel(WaveLevel);
        Frame(5, FrameTime);
        var markers = World.Q().Include<WeaponLockTargetUIComp>();
        Assert.Equal(1, markers.NumberOfEntities());
        // Taken once and kept: the marker's container is switched on and off, so the same object
        // can be checked throughout.
        var container = markers.Singleton().GetComponent<WeaponLockTargetUIComp>().targetLockContainer;
        Assert.False(container.gameObject.activeInHierarchy, "a marker shows with nothing to lock");

        var camera = Camera.main!;
        var target = World.Instantiate(Resources.Load<GameObject>("Templates/Level/DummyTarget")!,
            camera.transform.position + camera.transform.forward * 150f, Quaternion.identity);
        for (var i = 0; i < 5; i++)
        {
            // Kept on the centre line while the ship sails on.
            target.GetTransform().position = camera.transform.position + camera.transform.forward * 150f;
            Frame(1, FrameTime);
        }

        Assert.True(container.gameObject.activeInHierarchy, "no marker over the locked target");
        // Both points go through the same camera after the last frame, which leaves out the
        // difference in depth between marker and target. Two pixels of slack are allowed.
        var aim = camera.WorldToScreenPoint(TargetableComp.GetTargetPosition(target));
        var drawn = camera.WorldToScreenPoint(container.position);
        Assert.True(Vector2.Distance(aim, drawn) < 2f, $"the marker is drawn at {drawn}, the target is at {aim}");
        Assert.True(container.localScale.x > 0.6f && container.localScale.x < 1.5f);

        target.Destroy();
        // The marker has two frames to notice that its target no longer exists.
        Frame(2, FrameTime);
        Assert.False(container.gameObject.activeInHierarchy, "the marker stays after its target is gone");
        Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
