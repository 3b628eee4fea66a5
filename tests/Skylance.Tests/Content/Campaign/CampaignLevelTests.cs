using Engine.UI;
using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.Input;
using Quarn.UI;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// Every level of the campaign, played as its number in the list by a new player who has just reached it: a steady
/// scripted player wins it; a player who never aims or fires (but taps away the start-of-level popups and follows
/// the tool tutorials) loses the ship, sees the repair popup, gives up and reaches game over.
/// </summary>
public partial class CampaignLevelTests : TutorialLevelTest
{
    const float FrameTime = 1f / 30f;
    const int MaxFrames = 30 * 60 * 6;

    /// <summary>The levels of the list; a test below holds the list to this length.</summary>
    public const int CampaignLength = 10;

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, CampaignLength));

    Entity Only<T>() where T : struct, IComponent => World.Q().Include<T>().Singleton();

    void Start(int levelNo)
    {
        var scene = LevelListSettings.Instance.levelEntries[levelNo - 1].sceneName;
        StartTutorialLevel(scene, levelNo, () => SetProgress(levelNo));
        UseFingers();
    }

    int RunUntil(Func<bool> done, string what, Action? each = null)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(frames++ < MaxFrames, $"{what} ({Situation()})\n" + string.Join("\n", Lines.TakeLast(15)));
            each?.Invoke();
            Frame(1, FrameTime);
        }
        return frames;
    }

    string Situation()
    {
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        var health = ship.IsAlive() && ship.HasComponent<HealthComp>() ? ship.GetComponent<HealthComp>().currentHealth : -1f;
        var enemies = World.Q().Include<EnemyComp>().Exclude<DieComp>().NumberOfEntities();
        return $"ship health {health}, {enemies} enemies left, wave {World.GetInjection<WaveInfo>()?.currentWave}";
    }

    static void Press(ButtonMono? button)
    {
        Assert.NotNull(button);
        button!.buttons![0].OnPointerClick(new PointerEventData());
    }

    [Fact]
    public void The_level_list_is_the_campaign_in_order_and_loops_over_its_last_three_levels()
    {
        var list = LevelListSettings.Instance;
        Assert.Equal(Enumerable.Range(1, CampaignLength).Select(static i => $"Level{i:00}"), list.levelEntries.Select(static e => e.sceneName));
        Assert.Equal(["Level08", "Level09", "Level10"], list.loopLevelEntries.Select(static e => e.sceneName));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_player_wins_the_level(int levelNo)
    {
        Start(levelNo);
        var player = new ScriptedPlayer(World, fingers);

        var frame = 0;
        RunUntil(() => State.state != LevelState.GameState.Game, $"level {levelNo} was neither won nor lost", () =>
        {
            ScriptedPlayer.DismissStartPopups(World);
            if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame++)) player.Aim();
            else player.TurnGun();
        });

        Assert.True(State.state == LevelState.GameState.LevelComplete,
            $"level {levelNo} was lost ({Situation()})\n" + string.Join("\n", Lines.TakeLast(15)));
        Assert.Equal(0, State.failCounter);
        // At its unlock level a tool is taught before the battle.
        var unlocks = FeatureUnlockSettings.Instance;
        var taught = levelNo == unlocks.unlockMissileToolLevel ? "Missile" : levelNo == unlocks.unlockRepairToolLevel ? "Repair"
            : levelNo == unlocks.unlockAttackSpeedToolLevel ? "AttackSpeed" : null;
        Assert.Equal(taught, Lines.Select(static l => TaughtTool(l)).FirstOrDefault(static t => t is not null));
        // Past the booster unlock the level opens with the booster offer (taught the first time), which was tapped away.
        Assert.Equal(levelNo > FeatureUnlockSettings.Instance.unlockBoosterLevel,
            Lines.Any(static l => l.StartsWith("[GameStartScheduleSystem] Start New Task: Booster", StringComparison.Ordinal)));
        Assert.Equal(levelNo + 1, ProgressData.Get().lastUnlockedLevel);
        RunUntil(() => Only<LevelCompleteUIComp>().IsAlive(), "no level-complete popup");
        Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));

        // Claiming leads on to the menu, whose play button opens the next level.
        Press(Only<LevelCompleteUIComp>().GetComponent<LevelCompleteUIComp>().claimButtonMono);
        RunUntil(() => LoadingScene() is not null, "claiming the reward loaded no scene");
        Assert.Equal("MainMenu", LoadingScene());
    }

    const string TutorialStart = "[GameStartScheduleSystem] Start New Task: ";

    static string? TaughtTool(string line) =>
        line.StartsWith(TutorialStart, StringComparison.Ordinal) && line.EndsWith("TutorialTaskId", StringComparison.Ordinal)
        && !line.Contains("Booster", StringComparison.Ordinal)
            ? line[TutorialStart.Length..^"TutorialTaskId".Length]
            : null;

    static string? LoadingScene()
    {
        var loaders = new List<SceneLoaderMono>();
        Engine.EngineObject.FindObjectsByType(loaders);
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_never_fires_loses_the_ship_and_gives_up_to_game_over(int levelNo)
    {
        Start(levelNo);

        var frame = 0;
        RunUntil(() => Only<LevelFailRepairPopupComp>().IsAlive(), $"the ship of level {levelNo} was not lost", () =>
        {
            ScriptedPlayer.DismissStartPopups(World);
            if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame++)) fingers.SetCurrent(0, new Finger { id = 0, down = false });
        });
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
        var repair = Only<LevelFailRepairPopupComp>();
        RunUntil(() => repair.GetComponent<LevelFailRepairPopupComp>().giveUpButton!.gameObject.activeSelf, "the give-up button never showed");
        Press(repair.GetComponent<LevelFailRepairPopupComp>().giveUpButton);

        RunUntil(() => Only<LevelFailGameOverPopupComp>().IsAlive(), "no game-over popup after giving up");
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
    }
}
