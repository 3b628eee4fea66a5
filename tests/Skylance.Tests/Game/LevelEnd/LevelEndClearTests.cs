using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>At a win or a loss the shots in flight, the player's and the enemies', leave the sky: back into their pools.</summary>
public class LevelEndClearTests : LevelTest
{
    const float FrameTime = 1f / 30f;

    int ShotsInFlight() => World.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities();

    GameObject Launch(string template)
    {
        // Straight up, so nothing is hit before the end: long-lived shots.
        var shot = World.InstantiatePooled(Resources.Load<GameObject>(template)!, new Vector3(0f, 30f, 0f), Quaternion.LookRotation(Vector3.up));
        return shot.GetGameObject();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_shot_is_in_flight_three_frames_after_the_end(bool win)
    {
        StartLevel(WaveLevel);
        Frame(3, FrameTime);
        GameObject[] shots = [Launch("Templates/Effects/GunBullet"), Launch("Templates/Enemy/Projectiles/EnemyBullet"), Launch("Templates/Enemy/Projectiles/EnemyArtilleryShell")];
        Frame(1, FrameTime);
        Assert.True(ShotsInFlight() >= shots.Length);

        EndLevel(win);
        var frames = 0;
        while (State.state == LevelState.GameState.Game && frames++ < 10) Frame(1, FrameTime);
        Assert.Equal(win ? LevelState.GameState.LevelComplete : LevelState.GameState.LevelFailed, State.state);

        Frame(3, FrameTime);
        Assert.Equal(0, ShotsInFlight());
        // Handed back to their pools, not destroyed: ready for the next shot.
        Assert.All(shots, static s => Assert.True(s && !s.activeSelf));
    }
}
