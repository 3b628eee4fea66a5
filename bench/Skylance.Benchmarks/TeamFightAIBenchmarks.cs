using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Benchmarks;

/// <summary>
/// A battle frame of the team-fight AI: both main ships and 20 units a side (12 planes and 8 ships each) in two
/// wedges 300 apart, each unit choosing its opponent, guards and goal.
/// </summary>
[MemoryDiagnoser]
public class TeamFightAIBenchmarks
{
    public const int PlanesPerSide = 12;
    public const int ShipsPerSide = 8;

    World world = null!;
    TeamFightAISystem ai = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Prepare();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        world = new World(256);
        var sm = new SystemManager(world);
        world.Inject(new LevelState { state = LevelState.GameState.Game });
        world.Inject(new LevelSettings { missionType = MissionType.TeamFight });
        ai = sm.Get<TeamFightAISystem>();
        foreach (var (team, x) in new[] { (TeamComp.Team.Player, 0f), (TeamComp.Team.Enemy, 300f) })
        {
            Combatant(team, TeamComp.UnitType.MainShip, new Vector3(x, 0f, -50f));
            for (var i = 0; i < PlanesPerSide; i++) Combatant(team, TeamComp.UnitType.Plane, new Vector3(x + i * 8f, 40f, i * 6f));
            for (var i = 0; i < ShipsPerSide; i++) Combatant(team, TeamComp.UnitType.Ship, new Vector3(x + i * 12f, 0f, 20f + i * 10f));
        }
        // Every hash has been seen once; the frames measured refill the lists made here.
        EngineLoop.RunFrame(1f / 60f);
        ai.Update();
    }

    void Combatant(TeamComp.Team team, TeamComp.UnitType type, Vector3 at)
    {
        var go = new GameObject($"{team} {type}");
        go.transform.position = at;
        var entity = go.BindToEntity(world);
        entity.AddComponent(new TeamComp { team = team, unitType = type });
        entity.AddComponent(new UnitTargetComp());
        if (type == TeamComp.UnitType.Plane)
        {
            entity.AddComponent(new PlaneTeamAIComp());
            entity.AddComponent(new PlaneSteeringComp { maxSpeed = 30f, maxVelocityChangeInSingleFrame = 1.5f, maxRotationChangeInSingleFrame = 6f });
        }
        else if (type == TeamComp.UnitType.Ship)
        {
            entity.AddComponent(new ShipTeamAIComp());
            entity.AddComponent(new ShipSteeringComp { maxSpeed = 8f, maxVelocityChangeInSingleFrame = 0.2f, maxRotationChangeInSingleFrame = 1f });
        }
    }

    /// <summary>One AI pass; the goal timers run out now and then, so some frames also choose new goals.</summary>
    [Benchmark]
    public void AIFrame20UnitsASide() => ai.Update();
}
