/*
 * Runs the main menu's daily quests end to end: a test sets the player level, picks the quest
 * kinds that may be drawn, visits the menu, and then reads the live quest data, the button, the
 * popup rows and the log. The order matters, because the visit makes the draw and so needs the
 * level and the enabled kinds in place. To show given progress, a test closes the popup, writes
 * quest states and opens it again, then reads the rows afresh. Draws and popup openings are
 * counted from log messages, and days pass by moving the test clock.
 */
using Engine;
using Game;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Quest;

/// <summary>The daily quests in the main menu: the draw, progress on arrival, the button, the popup, claims and its own opening.</summary>
public class QuestSystemTests : MenuEventTest
{
    /// <summary>
    /// Six kinds, as many as one draw fills in these tests, so enabling them all leaves no need for
    /// a repeat. The first four alone give the shortage case.
    /// </summary>
    static readonly string[] Plain = ["deal_damage_quest", "destroy_ground_quest", "destroy_plane_quest", "destroy_ship_quest", "die_quest", "win_level_quest"];

    static QuestData Quests => QuestData.Get();

    static QuestSystem System => Root.sm.Get<QuestSystem>();

    /// <summary>
    /// Looked up again on each read, so it follows the menu through a relaunch. Single fails the
    /// test when there is no button or more than one.
    /// </summary>
    static EventButtonQuestComp Button => All<EventButtonQuestComp>().Single().GetComponent<EventButtonQuestComp>();

    static GameObject ButtonObject => All<EventButtonQuestComp>().Single().GetGameObject();

    static List<ListItemUIQuestComp> Rows => All<ListItemUIQuestComp>().Select(static e => e.GetComponent<ListItemUIQuestComp>()).ToList();

    /// <summary>
    /// Readable only while exactly one popup is open; otherwise Single throws.
    /// </summary>
    static string PopupTime => All<QuestPopupComp>().Single().GetComponent<QuestPopupComp>().timeLeftText!.text;

    /// <summary>
    /// Counts draws by their log message, so an unchanged number shows that the list was kept and
    /// not replaced by a similar one.
    /// </summary>
    static int Draws(List<string> messages) => messages.Count(static m => m == QuestSystem.NewPeriodLog);

    public QuestSystemTests()
    {
        // The calendar would take the first turn of every new date.
        DailyLoginSettings.Instance.enabled = false;
    }

    /// <summary>Only these kinds may be drawn.</summary>
    static void Enable(params string[] ids)
    {
        // Switching every row off first makes the given ids the whole choice; a call without ids
        // leaves nothing to draw. Quests already drawn stay in the list until the next draw.
        foreach (var (_, row) in QuestSettings.Instance.KindRows()) SetEnabled(row!, false);
        var table = QuestTableScriptable.Load()!;
        // The cast limits this helper to amount quests; an id of another sort, or one the table
        // lacks, fails here.
        foreach (var id in ids) SetEnabled(((AmountQuestScriptable)table.GetQuestScriptable(id)!).Settings, true);
    }

    /// <summary>
    /// Sets the flag by reflection on the row's own type. The name is plain text, so renaming the
    /// field still compiles but makes GetField return null and this call throw.
    /// </summary>
    static void SetEnabled(IQuestKindSettings row, bool enabled) =>
        row.GetType().GetField("enabled")!.SetValue(row, enabled);

    /// <summary>Writes an amount quest's state: its target and what it has gathered.</summary>
    static void SetState(int index, float target, float current)
    {
        // Replaces the whole state, so both target and progress come from the caller whatever the
        // draw chose. The index is a place in the drawn list, not a kind. The save lets a later
        // relaunch or reload see the change.
        Quests.liveQuests[index].questState = QuestStateText.Write(new AmountQuestState { targetAmount = target, currentAmount = current });
        PlayerData.Save();
    }

    static void OpenByButton()
    {
        // The frames after the press let the menu handle it before a test looks for the popup or
        // its rows.
        Press(ButtonObject.GetComponent<Engine.UI.Button>());
        Frame(2);
    }

    /// <summary>
    /// The summary is what runs gathered and the quests have not yet taken in. The first visit of a
    /// new profile must leave its 7 planes alone, and the second takes them in and empties it.
    /// </summary>
    [Fact]
    public void A_new_profile_only_clears_its_first_time_flag_and_keeps_what_it_gathered_for_the_next_visit()
    {
        Player(30);
        Quests.runSummaryForQuest.destroyPlaneCount = 7;
        // Already shown by itself today, so only the arrival runs.
        Quests.lastAutoShowDate = Clock.now.Ticks;
        PlayerData.Save();
        Visit(1);
        // The version still at 0 shows that the summary was not applied, rather than applied and
        // filled again.
        Assert.Equal((false, 7, 0), (Quests.isFirstTime, Quests.runSummaryForQuest.destroyPlaneCount, Quests.runtimeVersion));

        // The next visit applies it.
        Visit(1);
        Assert.Equal((0, 1), (Quests.runSummaryForQuest.destroyPlaneCount, Quests.runtimeVersion));
        // Reads the saved data back: had the clearing stayed in memory, the same 7 planes would
        // count again after a restart.
        Assert.Equal(0, Reload().questData.runSummaryForQuest.destroyPlaneCount);
    }

    /// <summary>
    /// The levels sit on both sides of each limit: 9 hides the button, 10 and 29 show it locked,
    /// and 30 opens the quests.
    /// </summary>
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(29, true, false)]
    [InlineData(30, true, true)]
    public void The_button_is_hidden_then_locked_with_its_unlock_level_then_opens_the_days_quests(int level, bool shown, bool live)
    {
        Player(level);
        Visit();
        Assert.Equal(shown, ButtonObject.activeSelf);
        Assert.Equal(live ? 6 : 0, Quests.liveQuests.Count);
        Assert.Equal(live, All<QuestPopupComp>().Count == 1);
        if (!shown) return;
        Assert.Equal((live, !live), (Shown(Button.activeGameObject), Shown(Button.inactiveGameObject)));
        if (!live)
        {
            Assert.Equal("lvl 30", Button.unlockedLevelText!.text);
            // A locked button can still be pressed, but the press must open no popup.
            OpenByButton();
            Assert.Empty(All<QuestPopupComp>());
            return;
        }
        Assert.Equal(6, Rows.Count);
        // Popup and button show the same time left; the test clock stands thirteen and a half
        // hours before the reset.
        Assert.Equal("Resets in 13h 30m", PopupTime);
        Assert.Equal("13h 30m", Button.timeLeftText!.text);
    }

    [Fact]
    public void Enough_enabled_kinds_give_different_quests_and_fewer_give_each_before_any_repeats()
    {
        Player(30);
        Visit();
        // Repeated so that a draw which keeps the rule by luck in one round is likely to break it
        // in another.
        for (var round = 0; round < 20; round++)
        {
            Enable(Plain);
            // An empty timer makes the period count as over, so the call below draws at once
            // without moving the clock.
            Quests.periodTimer = default;
            System.UpdateQuestPeriod();
            Assert.Equal(6, Quests.liveQuests.Select(static q => q.questId).Distinct().Count());

            Enable(Plain[..4]);
            Quests.periodTimer = default;
            System.UpdateQuestPeriod();
            var ids = Quests.liveQuests.Select(static q => q.questId).ToList();
            // Six places and four kinds: the first four places use each kind once, and the last
            // two start a second pass.
            Assert.Equal((6, 4), (ids.Count, ids.Take(4).Distinct().Count()));
            // The second pass keeps the rule too, so its two quests must differ from each other.
            Assert.NotEqual(ids[4], ids[5]);
        }
    }

    [Fact]
    public void A_draw_with_no_enabled_kind_leaves_the_day_empty_and_says_so()
    {
        Player(30);
        // With no ids this turns every kind off, and it must come before the visit that draws.
        Enable();
        Visit();
        Assert.Empty(Quests.liveQuests);
        Assert.Contains(Log, static l => l.Contains("No quest kind is enabled"));
        Assert.Empty(Rows);
    }

    [Fact]
    public void A_claim_grants_its_reward_once_and_the_row_stays_dead_when_the_popup_opens_again()
    {
        Player(30);
        Enable(Plain);
        Visit();
        CloseAll();
        // Progress equal to the target, 10 of 10, already completes a quest. The others keep their
        // fresh state, so one reward waits and the button shows "1".
        SetState(0, 10, 10);
        OpenByButton();
        Assert.Equal("1", Button.notificationText!.text);
        Assert.True(Shown(Button.notificationGameObject));
        // The expected gain is read from the drawn kind, since any of the six may stand first.
        // Only coins are summed, because the test compares gold; a reward without coins gives 0
        // and the gold must then stay the same.
        var reward = QuestTableScriptable.Load()!.GetQuestScriptable(Quests.liveQuests[0].questId) is AmountQuestScriptable kind
            ? kind.Settings.Reward.gifts.Where(static g => g.giftType == global::Game.Gift.GiftType.Coin).Sum(static g => g.amount) : 0;
        var gold = Gold;
        // A shown tick with claimed still false marks a finished quest that waits for its claim;
        // only the first quest is in that state.
        var row = All<ListItemUIQuestComp>().Single(static e => e.GetComponent<ListItemUIQuestComp>().liveQuestData!.claimed == false
            && Shown(e.GetComponent<ListItemUIQuestComp>().claimedTick));
        var claim = row.GetComponent<ListItemUIQuestComp>().claimButton;
        Press(claim);
        Frame(2);
        // The same button is pressed a second time after the claim went through, and must not pay
        // again.
        Press(claim);
        Frame(2);
        Assert.Equal(gold + reward, Gold);
        Assert.True(Reload().questData.liveQuests[0].claimed);
        Assert.False(Shown(Button.notificationGameObject));

        CloseAll();
        OpenByButton();
        var again = All<ListItemUIQuestComp>().Single(static e => e.GetComponent<ListItemUIQuestComp>().liveQuestData!.claimed);
        // A row built for a claimed quest has no button component at all, so the press below has
        // nothing to set off.
        Assert.False(again.HasComponent<ButtonComp>());
        Assert.True(Shown(again.GetComponent<ListItemUIQuestComp>().disabledTint) && Shown(again.GetComponent<ListItemUIQuestComp>().claimButtonTint));
        Press(again.GetComponent<ListItemUIQuestComp>().claimButton);
        Frame(2);
        Assert.Equal(gold + reward, Gold);
    }

    [Fact]
    public void An_ended_day_with_a_reward_waiting_keeps_its_list_until_the_claim_and_the_close()
    {
        Player(30);
        Enable(Plain);
        Visit();
        CloseAll();
        // Progress past the target, 9 of 5, counts as complete, so this quest's reward is waiting
        // when the day ends.
        SetState(2, 5, 9);
        var ids = Quests.liveQuests.Select(static q => q.questId).ToList();
        Clock.Advance(TimeSpan.FromDays(1));

        Relaunch();
        // The waiting reward opens the popup by itself, on the old list.
        Assert.Equal(ids, Quests.liveQuests.Select(static q => q.questId));
        Assert.Equal(QuestSystem.ClaimRewards, PopupTime);
        var rows = All<ListItemUIQuestComp>();
        // On the old list the five unfinished quests are greyed out and only the waiting one can
        // still be claimed.
        Assert.Equal(5, rows.Count(static r => Shown(r.GetComponent<ListItemUIQuestComp>().disabledTint)));
        Assert.Equal(1, Draws(Messages));

        Press(rows.Single(static r => !Shown(r.GetComponent<ListItemUIQuestComp>().disabledTint)).GetComponent<ListItemUIQuestComp>().claimButton);
        Frame(2);
        // The claim alone must not draw, or the rows would change under the open popup; the new
        // list comes with the close.
        Assert.Equal(1, Draws(Messages));
        CloseAll(2);
        Assert.Equal(2, Draws(Messages));
        Assert.All(Quests.liveQuests, static q => Assert.False(q.claimed));
        // The clock moved by exactly one day, so the new period shows the same time left as an
        // ordinary first visit.
        Assert.Equal("13h 30m", Button.timeLeftText!.text);
    }

    [Fact]
    public void The_popup_opens_by_itself_on_the_first_visit_of_a_date_and_again_only_while_a_reward_waits()
    {
        Player(30);
        Enable(Plain);
        // Counts the log lines in which the popup's task starts. Matching the end of the line
        // leaves room for any text before it.
        static int Openings(List<string> messages) => messages.Count(static m => m.EndsWith("Start New Task: QuestPopupTaskId", StringComparison.Ordinal));
        Visit();
        Assert.Equal(1, Openings(Messages));
        CloseAll(30);
        Assert.Equal(1, Openings(Messages));

        // Same date and nothing to claim: the popup stays shut. With the finished quest written
        // below, the next launch opens it.
        Relaunch();
        Assert.Equal(1, Openings(Messages));
        SetState(0, 10, 10);
        Relaunch();
        Assert.Equal(2, Openings(Messages));
        CloseAll(30);
        // The reward still waits here, yet the closed popup does not come back within the same
        // visit.
        Assert.Equal(2, Openings(Messages));

        Clock.Advance(TimeSpan.FromDays(1));
        Relaunch();
        Assert.Equal(3, Openings(Messages));
    }

    [Fact]
    public void A_popup_opened_after_a_drawn_kind_was_switched_off_draws_the_day_again_unless_a_reward_waits()
    {
        Player(30);
        // Six kinds for six places, so each is drawn and the team fight quests are certain to be
        // in the list.
        Enable("play_team_fight_quest", "win_team_fight_quest", "lose_team_fight_quest", "destroy_plane_quest", "destroy_ship_quest", "die_quest");
        Visit();
        CloseAll();
        Assert.Contains(Quests.liveQuests, static q => q.questId.Contains("team_fight", StringComparison.Ordinal));
        // The team fight is no longer open (as when the connection goes).
        TeamFightData.Get().tutorialShown = false;
        // The finished quest holds the list: opening the popup keeps all six rows, although three
        // kinds are no longer open.
        SetState(0, 10, 10);
        OpenByButton();
        Assert.Equal(1, Draws(Messages));
        Assert.Equal(6, Rows.Count);

        CloseAll();
        // Marked in the data without a claim, which leaves no reward waiting, so the next opening
        // is free to draw again.
        Quests.liveQuests[0].claimed = true;
        OpenByButton();
        Assert.Equal(2, Draws(Messages));
        Assert.DoesNotContain(Quests.liveQuests, static q => q.questId.Contains("team_fight", StringComparison.Ordinal));
        Assert.Equal(Quests.liveQuests.Count, Rows.Count);
    }

    [Fact]
    public void A_saved_quest_of_a_retired_kind_is_skipped_everywhere_logged_once_and_replaced_by_the_next_draw()
    {
        Player(30);
        Enable(Plain);
        Visit();
        CloseAll();
        Quests.liveQuests[1].questId = "retired_quest";
        // Besides finishing the first quest, this call saves, which carries the unknown id set
        // above into the relaunch.
        SetState(0, 10, 10);
        Relaunch();
        Assert.Equal(5, Rows.Count);
        // The list is read for the rows, the count and the claims, but the unknown id may be
        // logged only once.
        Assert.Single(Log, static l => l.Contains("\"retired_quest\" matches no kind"));
        Assert.True(System.HasUnclaimedQuests());

        // The claim has to come before the day ends, because a waiting reward would keep the old
        // list and the unknown id with it.
        Press(All<ListItemUIQuestComp>().Single(static e => Shown(e.GetComponent<ListItemUIQuestComp>().claimedTick)).GetComponent<ListItemUIQuestComp>().claimButton);
        Frame(2);
        CloseAll();
        Clock.Advance(TimeSpan.FromDays(1));
        // No relaunch is needed: the open menu notices the ended day within these frames and
        // draws.
        Frame(2);
        Assert.DoesNotContain(Quests.liveQuests, static q => q.questId == "retired_quest");
    }

    [Fact]
    public void Rows_show_the_kind_the_highlighted_target_and_a_capped_count_with_fractions_in_the_invariant_form()
    {
        Player(30);
        Enable("deal_damage_quest", "win_level_quest");
        QuestSettings.Instance.numberOfQuestPerPeriod = 2;
        Visit();
        CloseAll();
        // Two kinds for two places, so each is drawn once but in either order. The damage quest's
        // index is looked up, and the other is 1 minus it.
        var damage = Quests.liveQuests.FindIndex(static q => q.questId == "deal_damage_quest");
        var levels = 1 - damage;
        SetState(damage, 100, 12.5f);
        SetState(levels, 4, 2);
        OpenByButton();
        var rows = Rows;
        var damageRow = rows.Single(static r => r.liveQuestData!.questId == "deal_damage_quest");
        var levelRow = rows.Single(static r => r.liveQuestData!.questId == "win_level_quest");
        Assert.Equal(("Give Them Pain", "Deal <color=yellow>100</color> Damage", "12.5/100"), (damageRow.title!.text, damageRow.description!.text, damageRow.progressText!.text));
        // The bar holds the plain ratio, 12.5 / 100 = 0.125, compared to three decimals.
        Assert.Equal(0.125f, damageRow.progressBar!.value, 3);
        // A won level counts two: two of four is one level of two.
        Assert.Equal(("Mission Accomplished", "Complete <color=yellow>2</color> Levels", "1/2"), (levelRow.title!.text, levelRow.description!.text, levelRow.progressText!.text));

        CloseAll();
        // 130 of 100 must show as 100/100 with a full bar, not as 130/100 or a bar above 1.
        SetState(damage, 100, 130);
        // A target of 0 has no ratio; it must count as complete, with a full bar and the text 0/0.
        SetState(levels, 0, 0);
        OpenByButton();
        rows = Rows;
        damageRow = rows.Single(static r => r.liveQuestData!.questId == "deal_damage_quest");
        levelRow = rows.Single(static r => r.liveQuestData!.questId == "win_level_quest");
        Assert.Equal(("100/100", 1f), (damageRow.progressText!.text, damageRow.progressBar!.value));
        Assert.Equal(("0/0", 1f), (levelRow.progressText!.text, levelRow.progressBar!.value));
        // The tick without the tint on the button means finished and ready to claim. Both quests
        // are, hence the "2" on the menu button.
        Assert.True(Shown(damageRow.claimedTick) && !Shown(damageRow.claimButtonTint));
        Assert.Equal("2", Button.notificationText!.text);
    }

    [Fact]
    public void Two_won_levels_complete_complete_2_levels_and_a_sinking_resets_flawless_victory_only()
    {
        Player(30);
        Enable("win_level_quest", "win_level_without_die_quest");
        QuestSettings.Instance.numberOfQuestPerPeriod = 2;
        // Ranges one step wide fix the drawn targets at their lower ends: 4, shown as 2 levels
        // because each win counts two, and 3 for the flawless quest.
        QuestSettings.Instance.winLevelSettings.winLevelAmount = new IntRange(4, 5);
        QuestSettings.Instance.winLevelSettings.roundToMultiplyOf = 2;
        QuestSettings.Instance.winLevelWithoutDieSettings.winLevelWithoutDieAmount = new IntRange(3, 4);
        Visit();
        CloseAll();
        // What the level adds for a win, twice, each applied on the way back to the menu; then the ship sinks.
        for (var win = 0; win < 2; win++)
        {
            var summary = Quests.runSummaryForQuest;
            summary.winLevelCount += 2;
            summary.winLevelWithoutDieCount += 1;
            // Applies the summary after each win: the level quest goes 0, 2, 4 and the flawless
            // one 0, 1, 2.
            System.UpdateQuestProgress();
        }
        // Only the flawless quest loses its progress, from 2 back to 0. The helper returns new
        // text, so the result must be stored in the state.
        foreach (var quest in Quests.liveQuests)
            if (quest.questId == LevelEndUISystem.WinLevelWithoutDieQuestId) quest.questState.json = LevelEndUISystem.WithCurrentAmountZero(quest.questState.json);
        OpenByButton();
        var rows = Rows;
        Assert.Equal("2/2", rows.Single(static r => r.liveQuestData!.questId == "win_level_quest").progressText!.text);
        Assert.Equal("0/3", rows.Single(static r => r.liveQuestData!.questId == "win_level_without_die_quest").progressText!.text);
        // Only the level quest is complete, at 4 of 4; the flawless one stands at 0 of 3.
        Assert.Equal("1", Button.notificationText!.text);
    }
}
