using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// A campaign level in full battle, played by the steady scripted player with its finger held: once the level is
/// warm, a frame in which enemies fire, are hit, explode and die allocates nothing. Only a frame that brings new
/// enemies in, meets a first combination of components or outgrows a pool or the entity table may, so a new effect or shell that is
/// not pooled fails here, naming the systems that allocated.
/// </summary>
public class CampaignFrameAllocationTests : TutorialLevelTest
{
    const float FrameTime = 1f / 30f;
    const int WarmFrames = 30 * 8;
    const int MeasuredFrames = 30 * 60;

    int Enemies() => World.Q().Include<EnemyComp>().NumberOfEntities();

    int Dying() => World.Q().Include<EnemyComp>().Include<DieComp>().NumberOfEntities();

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_warm_battle_frame_with_fire_held_and_enemies_dying_allocates_nothing(int levelNo)
    {
        var scene = LevelListSettings.Instance.levelEntries[levelNo - 1].sceneName;
        StartTutorialLevel(scene, levelNo, () => SetProgress(levelNo));
        UseFingers();
        var player = new ScriptedPlayer(World, fingers);
        var frame = 0;
        void Play()
        {
            ScriptedPlayer.DismissStartPopups(World);
            if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame++)) player.Aim();
        }
        // The ledger runs while warming too, so the names it keeps are made before the count starts.
        var ledger = new SystemLedger();
        LevelController.CallTrace = ledger.Enter;
        var warmed = 0;
        for (; warmed < WarmFrames && State.state == LevelState.GameState.Game; warmed++)
        {
            Play();
            Frame(1, FrameTime);
        }
        Assert.True(warmed == WarmFrames, $"level {levelNo} left play ({State.state}) after {warmed} frames");

        var deathFrames = 0;
        var measured = 0;
        var faults = new List<string>();
        try
        {
            for (var i = 0; i < MeasuredFrames && State.state == LevelState.GameState.Game; i++)
            {
                // The scripted player's own aiming is test code; only the level's frame is counted.
                Play();
                var enemiesBefore = Enemies();
                var dyingBefore = Dying();
                var storage = StorageMark.Of(World);
                ledger.Start();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame(1, FrameTime);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var dyingAfter = Dying();
                var enemiesAfter = Enemies();
                // Newcomers are made, a first combination of components gets its storage, a component kind is first
                // added or removed late, an outgrown pool or entity table grows, the level ends and shows its result:
                // those frames may allocate.
                if (State.state != LevelState.GameState.Game) break;
                var gone = dyingBefore > dyingAfter ? dyingBefore - dyingAfter : 0;
                if (enemiesAfter > enemiesBefore - gone) continue;
                if (StorageMark.Of(World) != storage) continue;
                measured++;
                if (dyingAfter > dyingBefore || enemiesAfter < enemiesBefore) deathFrames++;
                if (bytes != 0) faults.Add($"frame {WarmFrames + i}: {bytes} B ({enemiesAfter} enemies, {dyingAfter} dying): {ledger.Describe()}");
            }
        }
        finally
        {
            LevelController.CallTrace = null;
        }

        Assert.True(deathFrames >= 3, $"level {levelNo}: only {deathFrames} frames saw an enemy go down; the battle did not get going");
        Assert.True(measured >= 150, $"level {levelNo}: only {measured} frames without newcomers");
        Assert.True(faults.Count == 0, $"level {levelNo}: {faults.Count} of {measured} warm frames allocated:\n" + string.Join("\n", faults.Take(200)));
    }
}
