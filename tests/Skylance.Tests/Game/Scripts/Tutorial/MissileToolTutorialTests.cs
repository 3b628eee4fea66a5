/*
 * Plays the missile tutorial from level start to win in a single pass, so each assertion depends
 * on the state left by the steps before it. A touch ends the message and brings the highlight, a
 * click uses one missile, and the loss of the last target lets the overlay go, the wave finish and
 * the level be won.
 */
using Game;
using Quarn.Ecs;
using Quarn.Input;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The missile tutorial played through with scripted touches and clicks.</summary>
public class MissileToolTutorialTests : TutorialLevelTest
{
    [Fact]
    public void The_missile_tutorial_completes_with_a_touch_and_a_click_on_the_missile_button()
    {
        StartTutorialLevel(MissileLevel);
        Frame();
        Assert.Contains("[GameStartScheduleSystem] Start New Task: MissileTutorialTaskId", Lines);
        Assert.True(OverlayShown, string.Join("\n", Lines.Concat(Log)));
        FramesUntil(() => TintShown, 10, "the message");
        // Comparing each button's state with "is this the missile button" checks both ways: the
        // missile must react and no other active button may.
        Assert.All(ActiveButtons(), b => Assert.Equal(b == UseButton(ToolComp.ToolType.Missile), b.interactable));

        Touch();
        FramesUntil(() => FingerInput.useFakeData, 10, "the highlight");
        Assert.True(TintShown);
        Assert.Equal(1, Count<TutorialEnemyTargetComp>());

        Press(ToolComp.ToolType.Missile);
        Frame();
        Assert.Equal(ToolData.NewPlayerCount - 1, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));
        Assert.True(FingerInput.useFakeData, "the wait hides the player's fingers");
        Assert.All(ActiveButtons(), b => Assert.True(b.interactable));

        FramesUntil(() => Count<TutorialEnemyTargetComp>() == 0, 600, "the missile's kill");
        FramesUntil(() => !OverlayShown, 5, "the tutorial's end");
        Assert.True(WaveDone());
        Assert.False(FingerInput.useFakeData);
        var scheduler = Controller.sm.Get<GameStartScheduleSystem>().scheduler;
        Assert.False(scheduler.HasRunningTask);
        FramesUntil(() => State.state == LevelState.GameState.LevelComplete, 120, "the win");
        Assert.Empty(Faults);
    }
}
