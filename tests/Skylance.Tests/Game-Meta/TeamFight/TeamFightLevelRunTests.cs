using System.Globalization;
using Engine;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Every shipped team-fight level played to its end from the entry's carrier, with every unit kind in the two
/// armies: a player who drags the gun onto the opponent's main ship and holds the finger down sinks it; a player who
/// never touches the screen is sunk. Every shooting kind fires in both battles; the rammers ram in the longer, lost one.
/// </summary>
public sealed class TeamFightLevelRunTests : TutorialLevelTest
{
    const float FrameTime = 1f / 30f;
    const float MaxSeconds = 180f;
    const int UnitLevel = 3;

    static readonly string[] PlayerPlanes = ["RocketLauncherPlane", "TorpedoPlane", "BigPlane"];
    static readonly string[] PlayerShips = ["MachineGunShip", "RocketLauncherShip", "KamikazeShip"];
    static readonly string[] OpponentUnits = ["MachineGunPlane", "KamikazePlane", "PatrolPlane", "KamikazeShip"];

    /// <summary>Kinds that never attack; every other fielded kind must.</summary>
    static readonly string[] Peaceful = ["PatrolPlane"];


    /// <summary>The shipped scenes whose mission is a team fight.</summary>
    static IEnumerable<string> LevelNames()
    {
        var scenes = Path.Combine(Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory), "src", "Skylance", "Resources", "Scenes");
        return Directory.GetFiles(scenes, "*.json").Where(TeamFightCarrier.IsTeamFightScene).Select(static f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
    }

    public static TheoryData<string> Levels() => new(LevelNames());

    [Fact]
    public void Both_team_fight_levels_are_played()
    {
        Assert.Equal(["TeamFight01", "TeamFight02"], LevelNames());
    }

    static EnemyData Opponent()
    {
        var enemy = TeamFightCarrier.Opponent();
        enemy.enemyArmy.units.Clear();
        foreach (var id in OpponentUnits) enemy.enemyArmy.units[id] = 1;
        return enemy;
    }

    void StartBattle(string scene, int seed)
    {
        StartTutorialLevel(scene, 0, () =>
        {
            GameRandom.InitState(seed);
            TeamFightCarrier.Place(seed, Opponent());
            var buildings = BuildingsData.Get();
            buildings.hangarBuildingData.equippedUnits = [.. PlayerPlanes];
            buildings.dockyardBuildingData.equippedUnits = [.. PlayerShips];
            // A player some battles in, the units upgraded a few times: the frail torpedo planes live to launch.
            foreach (var id in PlayerPlanes.Concat(PlayerShips)) UnitData.Get().playerUnitLevels[id] = UnitLevel;
        });
        UseFingers();
        Assert.False(Controller.sm.Get<UnitSpawnSystem>().IsPractice);
    }

    int frames;

    Entity OpponentShip() => World.Q().Include<AiShipPartsComp>().Singleton();

    static bool Sunk(Entity ship) => !ship.IsAlive() || ship.HasComponent<DieComp>();

    /// <summary>Plays until the level ends, each frame after <paramref name="each"/>; the kinds that fired or rammed, by card id.</summary>
    HashSet<string> PlayToTheEnd(Action each)
    {
        var attackers = new HashSet<string>();
        var seen = new HashSet<Entity>();
        for (frames = 0; State.state == LevelState.GameState.Game; frames++)
        {
            Assert.True(frames < MaxSeconds / FrameTime, $"no end within {MaxSeconds} s: {Situation(attackers)}");
            each();
            Frame(1, FrameTime);
            World.Q().For((Entity shot, ref ProjectileDamageOnHitComp hit) =>
            {
                if (seen.Add(shot) && hit.ownerEntity.IsAlive() && hit.ownerEntity.HasComponent<TeamComp>() && hit.ownerEntity.GetComponent<TeamComp>().unitId is { } id)
                    attackers.Add(id);
            });
            // A kamikaze that has rammed has lost its attack; it lingers a frame or two while it goes down.
            World.Q().Include<UnitKamikazePlaneComp>().Exclude<UnitKamikazeAttackPlaneComp>().For((ref TeamComp team) => attackers.Add(team.unitId ?? ""));
            World.Q().Include<UnitKamikazeShipComp>().Exclude<UnitKamikazeAttackShipComp>().For((ref TeamComp team) => attackers.Add(team.unitId ?? ""));
        }
        return attackers;
    }

    string Situation(IEnumerable<string> attackers)
    {
        static string Health(Entity e) => e.IsAlive() ? e.GetComponent<HealthComp>().currentHealth.ToString("0", CultureInfo.InvariantCulture) : "gone";
        return $"after {frames * FrameTime:0} s, player ship {Health(World.Q().Include<PlayerShipComp>().Singleton())}, opponent {Health(OpponentShip())}, attacked so far: {string.Join(", ", attackers.Order())}";
    }

    /// <summary>Kinds that ram the opposing main ship and so must first cross the sea to it.</summary>
    static readonly string[] Rammers = ["KamikazePlane", "KamikazeShip"];

    void AssertEveryKindAttacked(HashSet<string> attackers, params string[] excused)
    {
        var idle = PlayerPlanes.Concat(PlayerShips).Concat(OpponentUnits).Except(Peaceful).Except(excused).Distinct().Where(id => !attackers.Contains(id)).Order(StringComparer.Ordinal);
        Assert.True(!idle.Any(), $"{string.Join(", ", idle)} never attacked; {Situation(attackers)}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_dragging_the_gun_onto_the_opponents_ship_with_the_finger_held_sinks_it(string scene)
    {
        StartBattle(scene, 5);
        var opponent = OpponentShip();
        var finger = new FingerAimer(World, fingers);
        var attackers = PlayToTheEnd(() =>
        {
            if (opponent.IsAlive()) finger.AimAt(UnitShot.AimPoint(opponent));
        });
        Assert.True(State.state == LevelState.GameState.LevelComplete, $"the battle is won, not {State.state}: {Situation(attackers)}");
        Assert.True(Sunk(opponent), "the opponent's main ship sinks");
        Assert.False(Sunk(World.Q().Include<PlayerShipComp>().Singleton()), "the player's ship sails on");
        Assert.True(finger.Drags > 0, "the finger turned the gun");
        // A quick win is over before the rammers reach the opposing ship; the lost battle below sees them ram.
        AssertEveryKindAttacked(attackers, Rammers);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_never_touches_the_screen_loses(string scene)
    {
        StartBattle(scene, 5);
        var attackers = PlayToTheEnd(() => SetFinger(down: false));
        Assert.True(State.state == LevelState.GameState.LevelFailed, $"the battle is lost, not {State.state}: {Situation(attackers)}");
        Assert.True(Sunk(World.Q().Include<PlayerShipComp>().Singleton()));
        Assert.False(Sunk(OpponentShip()), "the opponent's ship sails on");
        AssertEveryKindAttacked(attackers);
    }
}
