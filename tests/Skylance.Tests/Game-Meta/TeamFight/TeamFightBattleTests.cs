/*
 * Plays whole team-fight levels from the start to a win or a loss. StartBattle seeds the random
 * numbers, places the carrier and equips the player's cards; the tests then advance frames of 1/30
 * s, often through PlayUntilTheEnd, which calls the test's input before each frame. Results are
 * read from the level state, the two main ships and the combatants. A seed decides a battle's
 * course, so changing one can change who wins.
 */
using Engine;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>The shipped team-fight battles, entered with a seeded carrier as the entry popup leaves it.</summary>
public sealed class TeamFightBattleTests : TutorialLevelTest
{
    const float FrameTime = 1f / 30f;

    /// <summary>
    /// The setup is handed to the level start as a callback, so that seed, carrier and equipped
    /// units are in place for the battle being built. Fingers are switched on only once the level
    /// has started. Without an enemy argument the carrier gets null.
    /// </summary>
    void StartBattle(string scene, int seed, EnemyData? enemy = null)
    {
        StartTutorialLevel(scene, 0, () =>
        {
            GameRandom.InitState(seed);
            TeamFightCarrier.Place(seed, enemy);
            var buildings = BuildingsData.Get();
            buildings.hangarBuildingData.equippedUnits = ["PatrolPlane", "KamikazePlane"];
            buildings.dockyardBuildingData.equippedUnits = ["MachineGunShip"];
        });
        UseFingers();
    }

    /// <summary>
    /// Copies the combatants into a list, so that callers can filter and count them several times
    /// and keep them while frames pass.
    /// </summary>
    List<(TeamComp Team, Entity Entity)> Combatants()
    {
        var list = new List<(TeamComp, Entity)>();
        World.Q().For((Entity e, ref TeamComp team) => list.Add((team, e)));
        return list;
    }

    [Theory]
    [InlineData("TeamFight01")]
    [InlineData("TeamFight02")]
    public void Both_armies_and_both_main_ships_stand_sided_at_the_start_and_the_main_ships_sail(string scene)
    {
        StartBattle(scene, 3);
        Frame(1, FrameTime);
        var all = Combatants();
        var playerShip = World.Q().Include<PlayerShipComp>().Singleton();
        var aiShip = World.Q().Include<AiShipPartsComp>().Singleton();
        // The whole component is compared, so this also requires that the player's main ship
        // carries no unit id. The opponent's id is checked separately below.
        Assert.Equal(new TeamComp { team = TeamComp.Team.Player, unitType = TeamComp.UnitType.MainShip }, playerShip.GetComponent<TeamComp>());
        Assert.Equal(playerShip, playerShip.GetComponent<UnitTargetComp>().mainShipEntity);
        Assert.Equal(TeamComp.Team.Enemy, aiShip.GetComponent<TeamComp>().team);
        Assert.Equal(TeamComp.UnitType.MainShip, aiShip.GetComponent<TeamComp>().unitType);
        Assert.Null(aiShip.GetComponent<TeamComp>().unitId);
        Assert.False(aiShip.HasComponent<PlayerShipComp>());

        // Side, id and count go into one string, so a failed comparison names the card that is
        // wrong.
        string Count(TeamComp.Team side, string id) => $"{side} {id} x{all.Count(c => c.Team.team == side && c.Team.unitId == id)}";
        // Card sizes: MachineGunPlane 3, MachineGunShip 2, PatrolPlane 2, KamikazePlane 3 (the unit table).
        Assert.Equal(["Enemy MachineGunPlane x3", "Enemy MachineGunShip x2", "Player PatrolPlane x2", "Player KamikazePlane x3", "Player MachineGunShip x2"],
            new[] { Count(TeamComp.Team.Enemy, "MachineGunPlane"), Count(TeamComp.Team.Enemy, "MachineGunShip"), Count(TeamComp.Team.Player, "PatrolPlane"),
                Count(TeamComp.Team.Player, "KamikazePlane"), Count(TeamComp.Team.Player, "MachineGunShip") });
        // A unit's layer must follow its side. Main ships are left out of the loop below.
        var player = LayerMask.NameToLayer("Player");
        var enemy = LayerMask.NameToLayer("Enemy");
        foreach (var (team, unit) in all.Where(static c => c.Team.unitType != TeamComp.UnitType.MainShip))
        {
            Assert.False(unit.HasComponent<global::Game.Enemy.EnemyComp>(), "units are no campaign enemies");
            Assert.Equal(team.team == TeamComp.Team.Player ? player : enemy, unit.GetTransform().gameObject.layer);
        }

        // The positions are taken before 150 frames, 5 s of play, and compared with those after
        // it. Both ships must move by themselves, as no finger is set.
        var aiStart = aiShip.GetTransform().position;
        var playerStart = playerShip.GetTransform().position;
        Frame(150, FrameTime);
        Assert.True((aiShip.GetTransform().position - aiStart).magnitude > 5f, "the opponent's ship sails its path");
        Assert.True((playerShip.GetTransform().position - playerStart).magnitude > 5f, "the player's ship sails its path");
        Assert.Empty(Log);
    }

    [Fact]
    public void The_opponents_name_tag_shows_its_name_and_picture()
    {
        var enemy = TeamFightCarrier.Opponent();
        // An index chosen here, so that the picture on the tag can be traced back to this
        // opponent's data.
        enemy.enemyProfileIconIndex = 2;
        StartBattle("TeamFight01", 3, enemy);
        Frame(2, FrameTime);
        var tags = new List<EnemyTagComp>();
        World.Q().For((ref EnemyTagComp tag) => tags.Add(tag));
        // There is one tag in the whole battle, the opponent's; the player's ship has none.
        var tag = Assert.Single(tags);
        Assert.Equal("Rival", tag.Tag);
        Assert.NotNull(tag.tagProfileImage!.sprite);
        Assert.Same(ProfileUtils.GetProfilePicture(2), tag.tagProfileImage.sprite);
        Assert.True(tag.tagProfileImage.gameObject.activeSelf);
    }

    /// <summary>Frames until the battle ends, failing past <paramref name="maxSeconds"/> of play.</summary>
    int PlayUntilTheEnd(Action each, float maxSeconds)
    {
        var frames = 0;
        while (State.state == LevelState.GameState.Game)
        {
            // The limit is counted in frames: 90 s at 1/30 s is about 2700. The message is built
            // on every frame, even when the check passes, so Situation has to work throughout the
            // battle.
            Assert.True(frames++ < maxSeconds / FrameTime, $"no end within {maxSeconds} s: {Situation()}");
            // Input is set before the frame, so that the frame already plays with it.
            each();
            Frame(1, FrameTime);
        }
        return frames;
    }

    string Situation()
    {
        // A destroyed entity has no health to read, so it is reported as gone.
        static string Health(Entity e) => e.IsAlive() ? e.GetComponent<HealthComp>().currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture) : "gone";
        return $"player ship {Health(World.Q().Include<PlayerShipComp>().Singleton())}, opponent {Health(World.Q().Include<AiShipPartsComp>().Singleton())}, {Combatants().Count} combatants";
    }

    // Seeds 7 and 4 are one swapped battle and one not; the swapped side is the harder one.
    [Theory]
    [InlineData(7)]
    [InlineData(4)]
    public void A_finger_held_on_the_gun_the_level_turned_on_the_opponent_sinks_it(int seed)
    {
        StartBattle("TeamFight01", seed);
        // Fetched before the fight, because the ship may already be destroyed at the end. The
        // check below therefore accepts either a destroyed ship or a dying one.
        var aiShip = World.Q().Include<AiShipPartsComp>().Singleton();
        PlayUntilTheEnd(() => SetFinger(down: true), maxSeconds: 90);
        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        Assert.True(!aiShip.IsAlive() || aiShip.HasComponent<DieComp>(), "the opponent's main ship sinks");
        // A win also requires that the player's own ship has not begun to sink.
        Assert.False(World.Q().Include<PlayerShipComp>().Singleton().HasComponent<DieComp>());
    }

    [Fact]
    public void A_scripted_player_aiming_at_the_opponents_ships_wins_the_oval_battle()
    {
        StartBattle("TeamFight02", 4);
        var player = new Content.Campaign.ScriptedPlayer(World, fingers);
        // Aim runs before each frame, so the scripted player follows the ships as they move. It
        // has 180 s, twice as long as the held finger gets.
        PlayUntilTheEnd(player.Aim, maxSeconds: 180);
        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
    }

    [Fact]
    public void Without_input_the_opponents_ship_sinks_the_player_and_dead_units_go()
    {
        StartBattle("TeamFight01", 3);
        // Dying units are gathered during play, since they vanish later and could not be found at
        // the end. A unit dies over several frames, and the set keeps it once.
        var dead = new HashSet<Entity>();
        PlayUntilTheEnd(() =>
        {
            SetFinger(down: false);
            World.Q().Include<DieComp>().For((Entity e, ref TeamComp team) =>
            {
                if (team.unitType != TeamComp.UnitType.MainShip) dead.Add(e);
            });
        }, maxSeconds: 120);
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
        Assert.True(World.Q().Include<PlayerShipComp>().Singleton().HasComponent<DieComp>());
        // The opponent's gun and rockets brought some units down on the way; every one of them is gone a little later.
        Assert.NotEmpty(dead);
        // 450 frames, 15 s of play after the defeat, give the last fallen units time to be
        // removed.
        Frame(30 * 15, FrameTime);
        Assert.All(dead, static e => Assert.False(e.IsAlive(), "a fallen unit stays"));
        Assert.Empty(Log);
    }
}
