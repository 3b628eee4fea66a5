/*
 * Plays one won level through to the main menu and checks what reaches the saved quests, then
 * moves a fixed clock on by a day and checks the order in which the menu opens its popups. The
 * setup callback seeds the player's data, the level run fills a run summary, and the menu moves
 * that summary into the live quests. ReloadQuests reads the result back after a save reset. The
 * steps depend on each other, so their order matters.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.QuarnTime;
using Skylance.Tests.Game_Meta.Quest;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Skylance.Tests.Content.Campaign;

public partial class CampaignLevelTests
{
    [Fact]
    public void A_level_30_player_wins_a_level_the_menu_applies_it_to_the_quests_and_the_next_day_opens_the_calendar_then_the_quests()
    {
        var clock = new FixedTimeProvider(new DateTime(2026, 4, 2, 18, 0, 0, DateTimeKind.Local));
        // The clock is swapped for the whole process, so the finally block must restore it even
        // when an assert throws, or later tests would run on the fixed time.
        try
        {
            StartTutorialLevel("Level08", 30, () =>
            {
                TimeProvider.ChangeTimeProvider(clock);
                var data = PlayerData.Get();
                (data.progressData.lastUnlockedLevel, data.progressData.realLastUnlockedLevel) = (30, 30);
                data.buildingsData.tutorialShown = data.hangarData.tutorialShown = data.teamFightData.tutorialShown = data.boosterData.tutorialShown = true;
                HangarController.DiscoverGuns(data.hangarData, 30);
                // A day already running: today's calendar gift and quest popup were seen.
                var login = data.dailyLoginData;
                (login.isFirstLogin, login.isClaimedToday) = (false, true);
                // Both daily timers start from the fixed clock's 18:00, so they agree with the
                // time the game reads and one advance of a day carries both into a new period.
                login.periodTimer.StartDaily(clock.now, 0, 0, 0);
                var quests = data.questData;
                (quests.isFirstTime, quests.lastAutoShowDate) = (false, clock.now.Ticks);
                quests.periodTimer.StartDaily(clock.now, 0, 0, 0);
                // List order matters: the checks after the level read index 0 as the plane quest
                // and index 1 as the win quest. No current amount is set, so the saved amounts
                // compare directly with the level's tally.
                quests.liveQuests.Add(new LiveQuestData { questId = "destroy_plane_quest", questState = QuestStateText.Write(new AmountQuestState { targetAmount = 500 }) });
                quests.liveQuests.Add(new LiveQuestData { questId = "win_level_quest", questState = QuestStateText.Write(new AmountQuestState { targetAmount = 4 }) });
            });
            UseFingers();
            var player = new ScriptedPlayer(World, fingers);
            var frame = 0;
            RunUntil(() => State.state != LevelState.GameState.Game, "the level was neither won nor lost", () =>
            {
                ScriptedPlayer.DismissStartPopups(World);
                // The increment sits in the condition, so the frame number advances once per pass
                // whichever branch runs.
                if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame++)) player.Aim();
                else player.TurnGun();
            });
            Assert.Equal(LevelState.GameState.LevelComplete, State.state);
            var summary = QuestData.Get().runSummaryForQuest;
            // Kept in a local because the summary's count is back at zero once the menu has
            // applied it.
            var planes = summary.destroyPlaneCount;
            Assert.True(planes > 0 && summary.totalDamageDealt > 0 && summary.runDurationInSeconds > 0);
            Assert.Equal((2, 1), (summary.winLevelCount, summary.winLevelWithoutDieCount));

            RunUntil(() => Only<LevelCompleteUIComp>().IsAlive(), "no level-complete popup");
            Press(Only<LevelCompleteUIComp>().GetComponent<LevelCompleteUIComp>().claimButtonMono);
            RunUntil(() => EngineObject.FindAnyObjectByType<MainMenuController>() is not null, "claiming led to no main menu");
            Frame(5, FrameTime);

            // Back the same day: nothing opens by itself, and what the level gathered is in the saved quests.
            Assert.Equal(0, EngineObject.FindAnyObjectByType<MainMenuController>()!.world.Q().Include<QuestPopupComp>().NumberOfEntities());
            // Reading after a reset checks the saved state rather than objects still held in
            // memory.
            var saved = ReloadQuests();
            Assert.Equal(planes, QuestStateText.Read<AmountQuestState>(saved.liveQuests[0].questState)!.currentAmount);
            Assert.Equal(2, QuestStateText.Read<AmountQuestState>(saved.liveQuests[1].questState)!.currentAmount);
            Assert.Equal(0, saved.runSummaryForQuest.destroyPlaneCount);

            // The day must change before the menu loads, since its opening popups are decided on
            // the way in.
            clock.Advance(TimeSpan.FromDays(1));
            Engine.SceneManager.LoadScene("MainMenu");
            Frame(3, FrameTime);
            Assert.Contains(Lines, static l => l.EndsWith("Start New Task: DailyLoginPopupTaskId", StringComparison.Ordinal));
            // Checked before the calendar is closed; together with the later check it proves the
            // quests wait for that close.
            Assert.DoesNotContain(Lines, static l => l.EndsWith("Start New Task: QuestPopupTaskId", StringComparison.Ordinal));
            var menu = EngineObject.FindAnyObjectByType<MainMenuController>()!.world;
            menu.Q().Include<Quarn.UI.PopupComp>().For((ref Quarn.UI.PopupComp popup) => Press(popup.closeButtonMonoList![0]));
            Frame(3, FrameTime);
            Assert.Contains(Lines, static l => l.EndsWith("Start New Task: QuestPopupTaskId", StringComparison.Ordinal));
            Assert.Equal(1, menu.Q().Include<QuestPopupComp>().NumberOfEntities());
            Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        finally
        {
            TimeProvider.ResetTimeProvider();
        }
    }

    static QuestData ReloadQuests()
    {
        Quarn.Save.SaveUtils.Reset();
        return QuestData.Get();
    }
}
