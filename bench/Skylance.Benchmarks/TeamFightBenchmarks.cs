using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.QuarnTime;
using Quarn.Save;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Skylance.Benchmarks;

/// <summary>
/// The seeded work of the team fight on the shipped weapon and unit catalogues: one opponent, the rival table of 99,
/// and the rivals' scores a week and six months into the event, from the kept walks and from the start.
/// </summary>
[MemoryDiagnoser]
public class TeamFightBenchmarks
{
    World world = null!;
    LeaderboardInfo table = null!;
    LeaderboardData board = null!;
    FixedTimeProvider clock = null!;
    int rating;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));

    [Params(7, 182)]
    public int DaysIntoEvent;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Prepare();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Directory.CreateDirectory(dataDir);
        DataFolder.SetOverride(dataDir);
        SaveUtils.Reset();
        clock = new FixedTimeProvider(new DateTime(2026, 1, 7, 12, 0, 0));
        TimeProvider.ChangeTimeProvider(clock);
        world = new World(256);
        world.Instantiate(Resources.Load<GameObject>("Templates/Level/WeaponCatalogue")!);
        world.Instantiate(Resources.Load<GameObject>("Templates/Units/UnitCatalogue")!);
        world.BindNewGameObjectsToEntities();
        BuildingsData.Get();
        rating = TeamFightData.Get().GetPlayerBattleRating(world);
        board = LeaderboardData.Get();
        board.StartLeaderboardEvent(world);
        table = new LeaderboardInfo();
        table.InitializeInfos(rating);
        clock.now = new DateTime(board.playerStartTimeTicks).AddDays(DaysIntoEvent);
        board.UpdateLeaderboardEntries(table);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TimeProvider.ResetTimeProvider();
        DataFolder.SetOverride(null);
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public int Opponent() => TeamFightPopupSystem.GetBattleData(world, 4242, 120, rating, TeamFightDifficulty.Medium).enemyBattleRating;

    [Benchmark]
    public int RivalTable()
    {
        var fresh = new LeaderboardInfo();
        fresh.InitializeInfos(rating);
        return fresh.playerInfos.Length;
    }

    /// <summary>An hour on from the kept walks: one to four new steps a rival (the clock only moves forward).</summary>
    [Benchmark]
    public int ScoresKept()
    {
        clock.Advance(TimeSpan.FromHours(1));
        board.UpdateLeaderboardEntries(table);
        return table.playerInfos[0].playerScores;
    }

    /// <summary>Every walk from the event's start at the same moment.</summary>
    [Benchmark]
    public int ScoresFromStart()
    {
        table.ForgetWalks();
        board.UpdateLeaderboardEntries(table);
        return table.playerInfos[0].playerScores;
    }
}
