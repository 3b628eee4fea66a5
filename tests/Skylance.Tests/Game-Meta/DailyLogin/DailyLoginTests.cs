/*
 * Plays the login calendar through the menu on a clock that the tests set themselves. Visit opens
 * the menu, Relaunch stands for a later start of the game, and the checks read the live slot,
 * button and popup components as well as the saved DailyLoginData. Days count from zero in
 * loginDayCount and in the slots, but from one in the gift table and on the labels. The rule
 * behind most expectations is that a day is passed by claiming it and then reaching a new date,
 * and time alone never moves the calendar on.
 */
using Engine;
using Game;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game_Meta.Quest;

namespace Skylance.Tests.Game_Meta.DailyLogin;

/// <summary>The login calendar as a player meets it: the day rule on a fixed clock, claims, the button and the popup.</summary>
public class DailyLoginTests : MenuEventTest
{
    static DailyLoginData Login => DailyLoginData.Get();

    /// <summary>
    /// Single requires exactly one slot for the day, so this works while one calendar popup is open
    /// and throws when none is.
    /// </summary>
    static DailyLoginSlotComp Slot(int day) =>
        All<DailyLoginSlotComp>().Select(static e => e.GetComponent<DailyLoginSlotComp>()).Single(s => s.rewardDayFromZero == day);

    static EventButtonDailyLoginComp Button => All<EventButtonDailyLoginComp>().Single().GetComponent<EventButtonDailyLoginComp>();

    static GameObject ButtonObject => All<EventButtonDailyLoginComp>().Single().GetGameObject();

    /// <summary>
    /// Writes the seven slots as one string for easy comparison: B for claimed on an earlier day, C
    /// for claimed today, T for open to claim today, and a dash for any other state.
    /// </summary>
    static string States() => string.Join(",", Enumerable.Range(0, 7).Select(static k => Slot(k).state switch
    {
        DailyLoginSlotState.ClaimedBefore => "B",
        DailyLoginSlotState.ClaimedToday => "C",
        DailyLoginSlotState.NotClaimedToday => "T",
        _ => "-",
    }));

    /// <summary>
    /// Presses the slot's own button, as a player would, then gives the menu two frames to react
    /// before anything is checked.
    /// </summary>
    static void Claim(int day)
    {
        Press(Slot(day).buttonMono);
        Frame(2);
    }

    /// <summary>
    /// The time is local because the day turns over at local midnight.
    /// </summary>
    void At(int year, int month, int day, int hour, int minute) => Clock.now = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local);

    [Fact]
    public void The_first_visit_starts_the_calendar_opens_it_by_itself_and_a_claim_grants_the_first_gift_once()
    {
        Player(30);
        Visit();

        Assert.False(Reload().dailyLoginData.isFirstLogin);
        Assert.Contains(Messages, static m => m.EndsWith("Start New Task: DailyLoginPopupTaskId", StringComparison.Ordinal));
        Assert.Single(All<DailyLoginPopupComp>());
        Assert.Equal("T,-,-,-,-,-,-", States());
        Assert.Equal(Enumerable.Range(1, 7).Select(static d => $"Day {d}"), Enumerable.Range(0, 7).Select(static k => Slot(k).dayTexts![0].text));
        Assert.True(Shown(Slot(0).focus) && Shown(Slot(0).todayTag) && Shown(Slot(1).active) && !Shown(Slot(1).todayTag));
        Assert.All(Enumerable.Range(0, 7), static k => Assert.Single(Slot(k).rewardEntities!));
        Assert.True(Shown(Button.notifyObject));

        var gold = Gold;
        Claim(0);
        // The second press on the same slot must grant nothing: the gold below rises by 200 once.
        Claim(0);
        Assert.Equal(gold + 200, Gold);
        Assert.Equal("C,-,-,-,-,-,-", States());
        Assert.True(Shown(Slot(0).disabled) && !Shown(Slot(0).focus));
        Assert.False(Shown(Button.notifyObject));
        Assert.True(Reload().dailyLoginData.isClaimedToday);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The time left counts to midnight and not 24 hours from the claim: at 23:55 it reads 5m 0s.
    /// Ten minutes later the date is new, so the first slot turns to B and the second opens.
    /// </summary>
    [Fact]
    public void A_claim_at_2350_shows_the_time_left_that_evening_and_offers_the_next_day_after_midnight()
    {
        Player(30);
        At(2026, 3, 10, 23, 50);
        Visit();
        Claim(0);

        At(2026, 3, 10, 23, 55);
        Relaunch();
        Assert.Empty(All<DailyLoginPopupComp>());
        Assert.False(Shown(Button.notifyObject));
        Assert.True(Shown(Button.timeLeftContainer));
        Assert.Equal("5m 0s", Button.timeLeftText!.text);

        At(2026, 3, 11, 0, 5);
        Relaunch();
        Assert.Single(All<DailyLoginPopupComp>());
        Assert.Equal("B,T,-,-,-,-,-", States());
        Assert.True(Shown(Button.notifyObject) && !Shown(Button.timeLeftContainer));
    }

    /// <summary>
    /// Three rounds of claiming and waiting one day reach slot 3. After that claim, five days away
    /// still move the calendar by a single step, to a loginDayCount of 4, and no day is skipped or
    /// lost.
    /// </summary>
    [Fact]
    public void A_player_away_for_five_days_after_claiming_day_3_gets_day_4()
    {
        Player(30);
        Visit();
        for (var day = 0; day < 3; day++)
        {
            Claim(day);
            Clock.Advance(TimeSpan.FromDays(1));
            Relaunch();
        }
        Assert.Equal("B,B,B,T,-,-,-", States());
        Claim(3);
        Clock.Advance(TimeSpan.FromDays(5));
        Relaunch();
        Assert.Equal((4, "B,B,B,B,T,-,-"), (Login.loginDayCount, States()));
    }

    /// <summary>
    /// Three days pass between visits without a claim, and the first slot stays open throughout.
    /// The message count at the end proves one automatic opening per visit: three visits, three
    /// starts.
    /// </summary>
    [Fact]
    public void An_unclaimed_day_stays_open_for_ever_and_the_popup_opens_by_itself_once_a_visit()
    {
        Player(30);
        for (var visit = 0; visit < 3; visit++)
        {
            Relaunch();
            Assert.Single(All<DailyLoginPopupComp>());
            Assert.Equal("T,-,-,-,-,-,-", States());
            CloseAll();
            // The quest popup takes its turn next; once it is closed too, the calendar does not come back.
            CloseAll(60);
            Assert.Empty(All<DailyLoginPopupComp>());
            Assert.True(Shown(Button.notifyObject));
            Clock.Advance(TimeSpan.FromDays(3));
        }
        Assert.Equal(3, Messages.Count(static m => m.EndsWith("Start New Task: DailyLoginPopupTaskId", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_the_seventh_claim_the_badge_stays_off_until_the_next_date_which_starts_at_day_1()
    {
        Player(30);
        Visit();
        var data = Login;
        (data.loginDayCount, data.isClaimedToday) = (6, false);
        PlayerData.Save();
        Relaunch();
        Assert.Equal("B,B,B,B,B,B,T", States());
        Claim(6);
        Assert.True(Login.isClaimedAll);

        // Twelve hours later it is still the date of the claim, so the popup and the badge stay
        // away. The further day brings a new date, and the calendar starts again with isClaimedAll
        // cleared.
        Clock.Advance(TimeSpan.FromHours(12));
        Relaunch();
        Assert.Empty(All<DailyLoginPopupComp>());
        Assert.False(Shown(Button.notifyObject));

        Clock.Advance(TimeSpan.FromDays(1));
        Relaunch();
        Assert.Equal(("T,-,-,-,-,-,-", false), (States(), Login.isClaimedAll));
    }

    /// <summary>
    /// Three ranges with their edges: up to 9 the button is hidden, from 10 to 29 it shows but is
    /// locked, and from 30 it works.
    /// </summary>
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(29, true, false)]
    [InlineData(30, true, true)]
    public void The_button_is_hidden_then_locked_with_its_unlock_level_then_live(int level, bool shown, bool live)
    {
        Player(level);
        Visit();
        Assert.Equal(shown, ButtonObject.activeSelf);
        Assert.Equal(live, All<DailyLoginPopupComp>().Count == 1);
        if (!shown) return;
        Assert.Equal((live, !live), (Shown(Button.activeStateGameObject), Shown(Button.inactiveStateGameObject)));
        if (!live) Assert.Equal("lvl 30", Button.unlockAtLevelText!.text);
        Press(ButtonObject.GetComponent<Engine.UI.Button>());
        Frame(2);
        // The press on a locked button must open nothing. On a live one the popup had already
        // opened by itself, so the check accepts one or more.
        Assert.Equal(live, All<DailyLoginPopupComp>().Count >= 1);
    }

    /// <summary>
    /// At level 20 the calendar is locked. Frames that run past midnight leave loginDayCount at 0,
    /// and the next visit to the menu moves it to 1 and clears the claim.
    /// </summary>
    [Fact]
    public void While_locked_the_day_rolls_over_only_when_the_menu_opens()
    {
        Player(20);
        At(2026, 3, 10, 23, 58);
        Visit();
        var data = Login;
        data.isClaimedToday = true;
        At(2026, 3, 11, 0, 2);
        Frame(5);
        Assert.Equal(0, Login.loginDayCount);
        Visit();
        Assert.Equal((1, false), (Login.loginDayCount, Login.isClaimedToday));
    }

    /// <summary>
    /// The second day starts on 11 March and ends at midnight on the 12th. Claiming it with the
    /// clock set back to the 8th must not move that end, or returning to the real date would open
    /// another day. At 20:00 on the 11th it is therefore still claimed, with 4h 0m left.
    /// </summary>
    [Fact]
    public void A_clock_set_back_grants_no_extra_day()
    {
        Player(30);
        At(2026, 3, 10, 12, 0);
        Visit();
        Claim(0);
        At(2026, 3, 11, 0, 5);
        Relaunch();
        // Back to a date before the running day: the claim keeps the day's end.
        At(2026, 3, 8, 9, 0);
        Relaunch();
        Claim(1);
        Assert.Equal(new DateTime(2026, 3, 12), Login.periodTimer.EndTime);
        At(2026, 3, 11, 20, 0);
        Relaunch();
        Assert.Equal((1, true), (Login.loginDayCount, Login.isClaimedToday));
        Assert.Equal("4h 0m", Button.timeLeftText!.text);
    }

    [Fact]
    public void A_day_without_a_gift_shows_an_empty_slot_and_its_claim_grants_nothing()
    {
        Player(30);
        // The gift table counts from 1, so removing key 1 empties slot 0.
        DailyLoginSettings.Instance.dayToGiftTable.Remove(1);
        Visit();
        Assert.Empty(Slot(0).rewardEntities!);
        Assert.Contains("Error: Day without a gift - day:1", Log);
        var gold = Gold;
        // The claim still marks the day as taken even though the gold does not change, so a
        // missing gift cannot leave the calendar stuck on that day.
        Claim(0);
        Assert.Equal((gold, true), (Gold, Login.isClaimedToday));
        Assert.Single(Slot(1).rewardEntities!);
        Assert.Contains(DailyLoginSettings.Instance.FindFaults(), static f => f.Contains("no gift for day 1"));
    }

    [Fact]
    public void The_sheet_import_keeps_days_of_one_gift_and_skips_the_others_with_their_error()
    {
        // Works on a copy because the import replaces the gift table. The last check relies on the
        // shared settings still being complete.
        var settings = DataAsset.Instantiate(DailyLoginSettings.Instance);
        settings.SyncFromSheet(
        [
            new DailyLoginGiftEntry { day = 1, gem = 5 },
            new DailyLoginGiftEntry { day = 2, coin = 100, gem = 5 },
            new DailyLoginGiftEntry { day = 3 },
            new DailyLoginGiftEntry { day = 4, repair = 2 },
        ]);
        Assert.Equal([1, 4], settings.dayToGiftTable.Keys.Order());
        Assert.Equal("Gem 5", string.Join(", ", settings.dayToGiftTable[1].gifts));
        Assert.Equal("RepairTool 2", string.Join(", ", settings.dayToGiftTable[4].gifts));
        Assert.Contains("Error: Gift group with more than one gift - currently not supported - day:2", Log);
        Assert.Contains("Error: Day without a gift - day:3", Log);
        // Two rows for the same day are refused with an exception, unlike days 2 and 3 above,
        // which are logged and skipped.
        Assert.Throws<ArgumentException>(() => settings.SyncFromSheet([new DailyLoginGiftEntry { day = 1, gem = 1 }, new DailyLoginGiftEntry { day = 1, coin = 1 }]));
        Assert.Equal(typeof(DailyLoginGiftEntry), settings.GetRowType());
        Assert.Empty(DailyLoginSettings.Instance.FindFaults());
    }
}
