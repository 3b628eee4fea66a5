using Game;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.UI;
using Skylance.Tests.Game.PlayerBoosters;

namespace Skylance.Tests.Game.Level;

/// <summary>The start-of-level scheduler: one task at a time, logged once when it starts, and no booster offer in a level where a tutorial asked.</summary>
public sealed class GameStartScheduleTests : BoosterLevelTest
{
    GameStartScheduleSystem Schedule => Root.sm.Get<GameStartScheduleSystem>();

    int AllStartLines => Lines.Count(static l => l.StartsWith(GameStartScheduleSystem.StartLogPrefix, StringComparison.Ordinal));

    [Fact]
    public void A_level_in_which_a_tutorial_asked_never_offers_boosters_even_after_the_tutorial()
    {
        Play(Unlock + 1);
        Assert.True(Schedule.hasTutorialRequest);
        var message = W.Q().Include<PopupComp>().Exclude<BoosterPopupComp>().Singleton();
        Press(message.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => Scheduler.CurrentTask.IsNull, 30, "the tutorial never ended");
        // Closed without taking a booster: nothing is left running and nothing else may start.
        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => !BoosterPopup.IsAlive(), 60, "the popup never closed");
        Frame(120);

        Assert.Equal(1, AllStartLines);
        Assert.Equal(1, StartLines(BoosterTutorialSystem.TaskName));
        Assert.False(Root.sm.Get<BoosterSystem>().hasPopupShown);
        Assert.True(Scheduler.CurrentTask.IsNull);
        Assert.False(State.paused);
    }

    [Fact]
    public void The_offer_starts_once_and_frames_without_a_start_log_nothing()
    {
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
        Assert.False(Schedule.hasTutorialRequest);
        Assert.True(Root.sm.Get<BoosterSystem>().hasPopupShown);
        Frame(60);
        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => Scheduler.CurrentTask.IsNull, 60, "the booster task never ended");
        Frame(120);
        Assert.Equal(1, AllStartLines);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Two_tutorials_asking_together_take_turns_in_posting_order_and_the_offer_never_comes()
    {
        // Both are due: the booster tutorial (never shown) and the missile tutorial of this level.
        Play(Unlock + 1, "TutorialMissileLevel");
        RunUntil(() => StartLines("MissileTutorialTaskId") == 1, 60, "the missile tutorial never started");

        var starts = Lines.Where(static l => l.StartsWith(GameStartScheduleSystem.StartLogPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal([GameStartScheduleSystem.StartLogPrefix + BoosterTutorialSystem.TaskName, GameStartScheduleSystem.StartLogPrefix + "MissileTutorialTaskId"], starts);
        // A level without a booster popup leaves the booster tutorial for later instead of asking every frame.
        Assert.True(Root.sm.Get<BoosterTutorialSystem>().leftForLaterLevel);
        Assert.False(BoosterData.Get().tutorialShown);
        Assert.Contains(Log, static l => l.StartsWith("Warning: [BoosterTutorialSystem] No booster popup is open", StringComparison.Ordinal));
        Assert.True(Schedule.hasTutorialRequest);
        Frame(60);
        Assert.Equal(0, StartLines(BoosterSystem.TaskName));
    }
}
