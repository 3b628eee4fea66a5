/*
 * Starts tutorial levels with chosen level numbers, progress, tool counts and unlock settings,
 * then checks what the first frames make of them. The setup passed to StartTutorialLevel runs
 * before the scene wakes, so changes made there are in force when the level is built. Where a
 * tutorial runs, its overlay and opponents stay and the wave is held open; where it does not, the
 * opponents vanish and the level is won without a fight. The later tests cover the granted tool, a
 * pause and the touch that ends the message.
 */
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>Whether a tutorial level teaches its tool, or clears the tutorial away, and what it grants at the start.</summary>
public class ToolTutorialSchedulingTests : TutorialLevelTest
{
    /// <summary>
    /// The same scene appears with both outcomes, so the level and progress decide and not the
    /// scene: repair is cleared away at level 3 and taught at level 5. The last row shows that a
    /// level opened directly is taught even with only level 1 unlocked.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> Plays => new()
    {
        // scene, task, level number (0: opened directly), last unlocked level, taught
        { MissileLevel, "MissileTutorialTaskId", 3, 3, true },
        { MissileLevel, "MissileTutorialTaskId", 1, 1, false },
        { RepairLevel, "RepairTutorialTaskId", 3, 3, false },
        { RepairLevel, "RepairTutorialTaskId", 5, 5, true },
        { AttackSpeedLevel, "AttackSpeedTutorialTaskId", 5, 5, false },
        { AttackSpeedLevel, "AttackSpeedTutorialTaskId", 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_tool_is_taught_once_it_is_open_to_the_player_else_its_tutorial_is_cleared_away(string scene, string task, int levelNo, int lastUnlocked, bool taught)
    {
        StartTutorialLevel(scene, levelNo, () => SetProgress(lastUnlocked));
        // Counted before the first frame, as that frame may clear the opponents away. The check
        // for more than zero keeps the later comparison from holding merely because the scene had
        // none.
        var opponents = Count<TutorialEnemyTargetComp>() + Count<TutorialEnemyAttackerComp>();
        Assert.True(opponents > 0);

        Frame();

        Assert.Equal(taught, Lines.Contains("[GameStartScheduleSystem] Start New Task: " + task));
        Assert.Equal(taught, OverlayShown);
        Assert.Equal(taught ? opponents : 0, Count<TutorialEnemyTargetComp>() + Count<TutorialEnemyAttackerComp>());
        Assert.Equal(!taught, WaveDone());
        // Ten more frames let a cleared level reach its completion, and show that a taught one
        // stays in play.
        Frame(10);
        Assert.Equal(taught ? LevelState.GameState.Game : LevelState.GameState.LevelComplete, State.state);
        Assert.DoesNotContain(Lines, l => l.StartsWith("[GameStartScheduleSystem]", StringComparison.Ordinal) && !l.EndsWith(task, StringComparison.Ordinal));
        Assert.Empty(Faults);
    }

    [Fact]
    public void A_tutorial_wave_outlives_its_timing_until_the_tutorial_is_over()
    {
        StartTutorialLevel(MissileLevel);
        Frame(12 * 60); // twice the authored length of the tutorial's wave event

        Assert.False(WaveDone());
        Assert.Equal(LevelState.GameState.Game, State.state);
    }

    [Fact]
    public void Without_a_tool_bar_the_unlocked_tool_is_not_waited_for_the_tutorial_is_cleared_away()
    {
        StartTutorialLevel(MissileLevel, 3, () =>
        {
            // A table that breaks the unlock check: the missile opens before the bar that holds it.
            FeatureUnlockSettings.Instance.unlockToolsLevel = 9;
            // Level 3 is reached but the bar opens only at 9, so the level is built without a
            // ToolCanvasComp and there is no button to teach with.
            SetProgress(3);
        });
        Assert.Equal(0, Count<ToolCanvasComp>());

        Frame();

        Assert.DoesNotContain(Lines, l => l.Contains("Start New Task", StringComparison.Ordinal));
        Assert.Equal(0, Count<TutorialEnemyTargetComp>());
        Assert.True(WaveDone());
        Assert.False(Controller.sm.Get<GameStartScheduleSystem>().scheduler.HasRunningTask);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void A_player_without_the_tool_gets_one_for_the_tutorial_and_the_button_shows_it(int owned, int shown)
    {
        StartTutorialLevel(MissileLevel, setup: () =>
        {
            var start = ToolData.Get();
            // Taking away the current count less the wanted one leaves exactly the wanted count:
            // from 5 with 2 wanted, 3 are removed.
            start.DecreaseToolCount(ToolComp.ToolType.Missile, start.GetToolCount(ToolComp.ToolType.Missile) - owned);
        });

        Frame();

        // A player with none is raised to 1, while one who owns 2 keeps 2, so the grant fills a
        // gap and does not add to a stock.
        Assert.Equal(shown, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), ToolButton(ToolComp.ToolType.Missile).GetComponent<ToolComp>().toolCountText.text);
    }

    [Fact]
    public void The_tutorial_goes_on_while_a_popup_pauses_the_level()
    {
        StartTutorialLevel(MissileLevel);
        Frame(3);
        World.Instantiate(Engine.Resources.Load<Engine.GameObject>("Templates/Level/LevelCompletePopup")!);
        Frame(2);
        Assert.True(State.paused);

        Touch();

        Assert.True(State.paused);
        Assert.True(Quarn.Input.FingerInput.useFakeData, "the highlight step started under the popup");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_anywhere_also_on_a_button_ends_the_message(bool onButton)
    {
        StartTutorialLevel(MissileLevel);
        Frame(3);
        Assert.True(TintShown);
        // Half a second at 60 frames a second without a touch, to show that the message does not
        // end by itself.
        Frame(30);
        Assert.True(TintShown, "the message waits for a touch");

        UseFingers();
        SetFinger(down: true, downThisFrame: true, startedOnUI: onButton);
        Frame();

        // The highlight follows at once and hides the player's fingers.
        Assert.True(Quarn.Input.FingerInput.useFakeData);
        // UseFingers has put the test's own state in as the fake data, so finding a different
        // object here shows that the tutorial has replaced it.
        Assert.NotSame(fingers, Quarn.Input.FingerInput.fakeFingerStates);
    }
}
