/*
 * Drives LevelEndDetectionSystem by hand in a world without a scene: a test sets the mission
 * complete or gives the player's ship a DieComp, calls Update, and reads the level state, the
 * saved progress and the quest summary. The constructor injects the state, mission and settings
 * objects that the tests go on to change in place. The first Update after such a change ends the
 * level; further calls check what may happen only once and what is cleaned up afterwards. Saves go
 * to a temporary folder made for each test.
 */
using Engine;
using Game;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.Save;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>The win and loss roads of a single-player level, in a bare world.</summary>
public class LevelEndDetectionTests : GameTest
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-levelend-" + Guid.NewGuid().ToString("N"));
    readonly World world;
    readonly SystemManager systems;
    readonly LevelEndDetectionSystem levelEnd;
    readonly LevelState state = new();
    readonly MissionState mission = new();
    readonly LevelSettings settings = new() { missionType = MissionType.Wave };
    readonly Entity ship;

    public LevelEndDetectionTests()
    {
        DataFolder.SetOverride(dataFolder);
        // Reset follows the folder override, so that progress and quest counters are read from the
        // test's own folder and start from a fresh save.
        SaveUtils.Reset();
        world = new World(64);
        world.Inject(state);
        world.Inject(mission);
        world.Inject(settings);
        systems = new SystemManager(world);
        levelEnd = systems.Get<LevelEndDetectionSystem>();
        // Both components matter: PlayerShipComp marks the player and ShipComp marks a ship, which
        // the cleanup after the end treats differently from a plane.
        ship = world.CreateEntity(new PlayerShipComp());
        ship.AddComponent(new ShipComp());
    }

    public override void Dispose()
    {
        SaveUtils.Reset();
        DataFolder.SetOverride(null);
        base.Dispose();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    /// <summary>
    /// Looked up on every access, so an assertion reads the quest data as it is after the update.
    /// </summary>
    static RunSummaryForQuest Summary => QuestData.Get().runSummaryForQuest;

    [Fact]
    public void A_complete_mission_wins_even_when_the_ship_dies_in_the_same_frame_and_only_once()
    {
        mission.missionCompleted = true;
        ship.AddComponent(new DieComp());
        var level = ProgressData.Get().lastUnlockedLevel;

        // Win and loss are both due in this update, and the win takes precedence. The second call
        // must change nothing: the unlocked level rises by one, not two, and no fail is counted.
        levelEnd.Update();
        levelEnd.Update();

        Assert.Equal(LevelState.GameState.LevelComplete, state.state);
        Assert.Equal(0, state.failCounter);
        Assert.Equal(level + 1, ProgressData.Get().lastUnlockedLevel);
    }

    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 0, 0)]
    public void A_win_raises_the_quest_counters_by_two_and_one_only_when_quests_are_unlocked(bool unlocked, int wins, int winsWithoutDying)
    {
        // Replacing the delegate opens or closes the quest gate directly, without building up the
        // progress that would unlock quests.
        levelEnd.canApplyQuestData = () => unlocked;
        mission.missionCompleted = true;
        // Sets the frame time that the update adds to the play time. The update that ends the
        // level still counts, hence 0.25 below.
        Frame(1, 0.25f);
        levelEnd.Update();

        Assert.Equal(wins, Summary.winLevelCount);
        Assert.Equal(winsWithoutDying, Summary.winLevelWithoutDieCount);
        Assert.Equal(0.25f, state.levelPlayTime, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_counts_a_fail_whether_or_not_quests_are_unlocked(bool unlocked)
    {
        levelEnd.canApplyQuestData = () => unlocked;
        ship.AddComponent(new DieComp());
        levelEnd.Update();
        levelEnd.Update();

        // The gate covers the quest counters only; the level's fail counter rises with it open or
        // closed, and by one although Update ran twice.
        Assert.Equal(LevelState.GameState.LevelFailed, state.state);
        Assert.Equal(1, state.failCounter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_end_dying_non_ships_and_shots_in_flight_go_and_sinking_ships_stay(bool won)
    {
        // Dying but not a ship: it outlives the update that ends the level and goes in the next
        // one.
        var plane = world.CreateEntity(new DieComp());
        var alive = world.CreateEntity(new HealthComp());
        var shot = world.CreateEntity(new ProjectileDamageOnHitComp());
        var enemyShip = world.CreateEntity(new ShipComp());
        enemyShip.AddComponent(new DieComp());
        // A sinking already under way, marked by dieFlag, is what keeps this wreck; the one below
        // has no such animation and is removed.
        enemyShip.AddComponent(new ShipDieAnimationComp { dieFlag = true });
        // Killed by a hit that landed in the frame of the end: its sinking never starts.
        var lateWreck = world.CreateEntity(new ShipComp());
        lateWreck.AddComponent(new DieComp());
        if (won) mission.missionCompleted = true;
        else ship.AddComponent(new DieComp());
        levelEnd.Update();
        Assert.True(plane.IsAlive());
        // Shots go in the frame of the end itself: the result popup may pause the level from the next one.
        Assert.False(shot.IsAlive());

        // A shot fired after the end must go as well, so the clearing has to repeat in later
        // updates and not run just once.
        var late = world.CreateEntity(new ProjectileDamageOnHitComp());
        levelEnd.Update();
        Assert.False(late.IsAlive());
        Assert.False(plane.IsAlive());
        Assert.True(alive.IsAlive());
        // In the loss case the player's ship is dying without a sinking animation, just like
        // lateWreck, and still has to stay.
        Assert.True(ship.IsAlive());
        Assert.True(enemyShip.IsAlive());
        Assert.False(lateWreck.IsAlive());
    }

    [Fact]
    public void Play_time_stops_once_the_level_has_ended()
    {
        Frame(1, 0.25f);
        levelEnd.Update();
        mission.missionCompleted = true;
        levelEnd.Update();
        levelEnd.Update();
        // Three updates of 0.25 s each: the one in play and the one that ends the level count, the
        // third does not, so 0.5 and not 0.75.
        Assert.Equal(0.5f, state.levelPlayTime, 4);
    }

    [Fact]
    public void A_team_fight_loss_counts_no_fail_and_moves_the_team_fight_map_on()
    {
        settings.missionType = MissionType.TeamFight;
        // A battle from the entry: a practice battle without its carrier counts nothing.
        world.Inject(TeamFightCarrier.Place());
        levelEnd.canApplyQuestData = () => true;
        var map = TeamFightLevelProgressData.Get().lastUnlockedLevel;
        ship.AddComponent(new DieComp());
        levelEnd.Update();

        Assert.Equal(LevelState.GameState.LevelFailed, state.state);
        Assert.Equal(0, state.failCounter);
        Assert.Equal(1, Summary.loseTeamFightCount);
        // The team fight map moves on after a loss, unlike the campaign, where the tests above tie
        // the next level to a win.
        Assert.Equal(map + 1, TeamFightLevelProgressData.Get().lastUnlockedLevel);
    }

    [Fact]
    public void A_team_fight_win_counts_one_team_fight_win_and_leaves_the_campaign_alone()
    {
        settings.missionType = MissionType.TeamFight;
        // A battle from the entry: a practice battle without its carrier counts nothing.
        world.Inject(TeamFightCarrier.Place());
        levelEnd.canApplyQuestData = () => true;
        var level = ProgressData.Get().lastUnlockedLevel;
        mission.missionCompleted = true;
        levelEnd.Update();

        Assert.Equal(1, Summary.winTeamFightCount);
        // The campaign counter must stay at zero even though the quest gate is open, since the
        // mission type decides which counter a win raises.
        Assert.Equal(0, Summary.winLevelCount);
        Assert.Equal(level, ProgressData.Get().lastUnlockedLevel);
    }
}
