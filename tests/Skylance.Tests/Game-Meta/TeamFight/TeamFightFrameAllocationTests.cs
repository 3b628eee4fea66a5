using Game;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The first team-fight battle in full swing, entered from the carrier: every attacking kind but the rammers on both
/// sides, everyone with health enough to last, the player's finger held with the gun on the opponent's ship. Once the
/// armies have met, a frame in which units steer, fire and are hit allocates nothing, so a shot, effect or query
/// that is not reused fails here, naming the systems that allocated.
/// </summary>
public sealed class TeamFightFrameAllocationTests : LastingBattleTest
{
    const int WarmFrames = 30 * 60;
    const int MeasuredFrames = 30 * 40;

    int Units() => World.Q().Include<TeamComp>().NumberOfEntities();

    int Shots() => World.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities();

    [Fact]
    public void A_warm_battle_frame_with_units_fighting_and_shots_in_flight_allocates_nothing()
    {
        StartLastingBattle("TeamFight01", 5, planesPerKind: 2, shipsPerKind: 3);

        var ledger = new SystemLedger();
        LevelController.CallTrace = ledger.Enter;
        var measured = 0;
        var busiest = 0;
        var faults = new List<string>();
        try
        {
            for (var i = 0; i < WarmFrames; i++)
            {
                Aim();
                Frame(1, FrameTime);
            }
            Assert.True(State.state == LevelState.GameState.Game, $"the battle left play ({State.state}) while warming");
            var units = Units();
            for (var i = 0; i < MeasuredFrames && State.state == LevelState.GameState.Game; i++)
            {
                Aim();
                var storage = StorageMark.Of(World);
                ledger.Start();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame(1, FrameTime);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A first combination of components gets its storage, a component kind is first added or removed
                // late, an outgrown pool or entity table grows: those frames may allocate.
                if (StorageMark.Of(World) != storage) continue;
                measured++;
                busiest = Math.Max(busiest, Shots());
                if (bytes != 0) faults.Add($"frame {WarmFrames + i}: {bytes} B: {ledger.Describe()}");
            }
            Assert.Equal(units, Units());
        }
        finally
        {
            LevelController.CallTrace = null;
        }

        Assert.True(State.state == LevelState.GameState.Game, $"the battle left play ({State.state})");
        Assert.True(busiest >= 20, $"at most {busiest} shots were in flight; the armies never met");
        Assert.True(measured >= MeasuredFrames / 2, $"only {measured} of {MeasuredFrames} frames without a new pool copy or storage");
        Assert.True(faults.Count == 0, $"{faults.Count} of {measured} warm frames allocated:\n" + string.Join("\n", faults.Take(200)));
    }
}
