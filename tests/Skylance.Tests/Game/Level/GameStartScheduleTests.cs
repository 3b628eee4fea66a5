/*
 * Plays levels around the booster unlock and follows the start-of-level tasks through their start
 * lines in the log, the scheduler's current task and the popups on screen. Tests close popups by
 * pressing their buttons, then run frames until the task or popup is gone. A task ending and its
 * popup closing are separate moments, and the next task may start only after both.
 * BeforeFirstSchedule changes a level's data after it has loaded but before the scheduler first
 * runs.
 */
using Engine;
using Game;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.UI;
using Skylance.Tests.Game.PlayerBoosters;

namespace Skylance.Tests.Game.Level;

/// <summary>The start-of-level scheduler: one task at a time, none while a popup is open, logged once when it starts, and the booster popup once a level.</summary>
public sealed class GameStartScheduleTests : BoosterLevelTest
{
    GameStartScheduleSystem Schedule => Root.sm.Get<GameStartScheduleSystem>();

    /// <summary>
    /// Counts starts of any task. Where this and the count for one named task are both 1, no other
    /// task has started.
    /// </summary>
    int AllStartLines => Lines.Count(static l => l.StartsWith(GameStartScheduleSystem.StartLogPrefix, StringComparison.Ordinal));

    [Fact]
    public void A_level_whose_booster_tutorial_opened_the_popup_offers_it_no_second_time()
    {
        Play(Unlock + 1);
        Assert.True(Schedule.hasTutorialRequest);
        // Two popups are open here: the tutorial's message and the booster popup. Excluding
        // BoosterPopupComp leaves the message, and closing it ends the tutorial task while the
        // booster popup stays.
        var message = W.Q().Include<PopupComp>().Exclude<BoosterPopupComp>().Singleton();
        Press(message.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => Scheduler.CurrentTask.IsNull, 30, "the tutorial never ended");
        // Closed without taking a booster: nothing is left running and nothing else may start.
        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => !BoosterPopup.IsAlive(), 60, "the popup never closed");
        // Two seconds' worth of frames in which a second offer would have had time to start.
        Frame(120);

        Assert.Equal(1, AllStartLines);
        Assert.Equal(1, StartLines(BoosterTutorialSystem.TaskName));
        Assert.True(Root.sm.Get<BoosterSystem>().hasPopupShown);
        Assert.True(Scheduler.CurrentTask.IsNull);
        Assert.False(State.paused);
    }

    [Fact]
    public void The_offer_starts_once_and_frames_without_a_start_log_nothing()
    {
        // Set before the level starts; otherwise the tutorial would ask first and the plain offer
        // would not be the task under test.
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
        Assert.False(Schedule.hasTutorialRequest);
        Assert.True(Root.sm.Get<BoosterSystem>().hasPopupShown);
        // The popup stays open for these frames, and the final count shows that none of them
        // logged another start.
        Frame(60);
        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => Scheduler.CurrentTask.IsNull, 60, "the booster task never ended");
        Frame(120);
        Assert.Equal(1, AllStartLines);
        Assert.Equal(0, Errors);
    }

    /// <summary>Runs <paramref name="change"/> on the level just before its scheduler's first frame.</summary>
    static void BeforeFirstSchedule(Action<LevelController> change)
    {
        // The trace reports system names as the level runs, again on later frames, so this flag
        // limits the change to the first time the scheduler is reached with a current level.
        var done = false;
        LevelController.CallTrace = name =>
        {
            if (done || name != nameof(GameStartScheduleSystem) || LevelController.Current is not { } root) return;
            done = true;
            change(root);
        };
    }

    /// <summary>
    /// The trace is static and would carry its callback into the next test if it were not cleared.
    /// </summary>
    public override void Dispose()
    {
        LevelController.CallTrace = null;
        base.Dispose();
    }

    [Fact]
    public void Two_tutorials_asking_together_take_turns_in_posting_order_the_second_once_the_first_ones_popup_is_gone()
    {
        // The missile tutorial level, given a booster popup: both tutorials are due at once.
        BeforeFirstSchedule(static root => root.world.GetInjection<PrefabReferences>()!.boosterPopup = Resources.Load<GameObject>("Templates/Level/BoosterPopup"));
        Play(Unlock + 1, "TutorialMissileLevel");
        Assert.Equal(1, StartLines(BoosterTutorialSystem.TaskName));
        Frame(30);
        // The booster tutorial still runs, so the missile tutorial has to wait although it was due
        // from the start.
        Assert.Equal(0, StartLines("MissileTutorialTaskId"));

        var message = W.Q().Include<PopupComp>().Exclude<BoosterPopupComp>().Singleton();
        Press(message.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => Scheduler.CurrentTask.IsNull, 30, "the booster tutorial never ended");
        // Its task is over, but the booster popup it opened still has the screen.
        Frame(30);
        // No task is current now, yet the open booster popup alone holds the next one back.
        Assert.Equal(0, StartLines("MissileTutorialTaskId"));
        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => StartLines("MissileTutorialTaskId") == 1, 60, "the missile tutorial never started");
        Assert.False(BoosterPopup.IsAlive());

        var starts = Lines.Where(static l => l.StartsWith(GameStartScheduleSystem.StartLogPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal([GameStartScheduleSystem.StartLogPrefix + BoosterTutorialSystem.TaskName, GameStartScheduleSystem.StartLogPrefix + "MissileTutorialTaskId"], starts);
        Assert.True(Schedule.hasTutorialRequest);
        // The plain offer must not follow either, as the tutorial has already shown the booster
        // popup in this level.
        Assert.Equal(0, StartLines(BoosterSystem.TaskName));
    }

    /// <summary>
    /// Without a popup to show, the tutorial must not be marked as shown, or the player would miss
    /// it in a later level.
    /// </summary>
    [Fact]
    public void A_level_without_a_booster_popup_asks_for_neither_the_offer_nor_the_tutorial()
    {
        Play(Unlock + 1, LevelTest.SurviveLevel);
        Frame(30);
        Assert.Equal(0, AllStartLines);
        Assert.False(BoosterData.Get().tutorialShown);
        Assert.False(Schedule.hasTutorialRequest);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_player_who_has_not_reached_the_unlock_level_gets_no_popup_and_the_tutorial_waits_for_a_later_level()
    {
        // Lowers the progress only after the level has loaded, so the tutorial's task is still
        // started once, finds the boosters locked and ends without a popup.
        BeforeFirstSchedule(static _ => ProgressData.Get().lastUnlockedLevel = 1);
        Play(Unlock + 1);
        Frame(30);
        Assert.Equal(1, StartLines(BoosterTutorialSystem.TaskName));
        Assert.True(Root.sm.Get<BoosterTutorialSystem>().leftForLaterLevel);
        // Left unset, which is what allows a later level to give the tutorial.
        Assert.False(BoosterData.Get().tutorialShown);
        Assert.False(BoosterPopup.IsAlive());
        Assert.True(Scheduler.CurrentTask.IsNull);
        Assert.False(State.paused);
    }
}
