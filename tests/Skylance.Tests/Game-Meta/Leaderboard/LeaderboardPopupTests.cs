/*
 * Runs the main menu with a prepared leaderboard week and checks what the popup shows, saves and
 * pays out. A test calls StillRivals, then Menu, which writes and saves the player data before
 * loading the scene; after that Frame advances the game while Clock and Online change the time and
 * the connection. Small helpers read the popup back from the menu's ECS world, and Reload reads
 * what was saved. The standing rule, GetNewPlayerStanding, is tested apart from the menu in a
 * world of its own.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Game.Currency;
using Game.Gift;

namespace Skylance.Tests.Game_Meta.Leaderboard;

/// <summary>
/// The weekly leaderboard popup in the main menu: its rows and the player's slide, the pending battle result, the
/// end of the week with its reward, the popup opened by itself, and the offline close.
/// </summary>
public sealed class LeaderboardPopupTests : PlayerDataTest
{
    const int Rivals = 5;

    /// <summary>
    /// Searched for on each use, and World and System go through it, so after a scene load they
    /// reach the new menu. They can only be used once Menu has run.
    /// </summary>
    static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;

    static World World => Root.world;

    static LeaderboardSystem System => Root.sm.Get<LeaderboardSystem>();

    static LeaderboardData Data => LeaderboardData.Get();

    // Five rivals that never score: every rival stays at 0, so a player at 0 keeps the place they were shown at.
    static void StillRivals()
    {
        // A range of 0 to 0 gives the rivals a zero interval, for which no score steps are taken.
        // Call this before Menu, so that the week and the rival table are made with these
        // settings.
        var settings = LeaderboardSettings.Instance;
        settings.leaderBoardPlayerCount = Rivals;
        settings.updateInSecondsInterval = new Vector2Int(0, 0);
    }

    static void Online(bool online) => Device.SetReachabilityOverride(
        online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>A level-20 player past the tutorials, online, with a running week set by <paramref name="week"/>.</summary>
    void Menu(Action<LeaderboardData>? week = null, bool online = true)
    {
        Online(online);
        // Level, tutorials and gun discovery are all set as done, so that none of them takes over
        // the menu ahead of the leaderboard.
        var progress = ProgressData.Get();
        (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (20, 20);
        TeamFightData.Get().tutorialShown = true;
        BuildingsData.Get().tutorialShown = true;
        HangarController.DiscoverGuns(HangarData.Get(), 20);
        var data = Data;
        data.StartLeaderboardEvent(null!);
        // Replaces the random standing drawn by the start with a known one; the week callback runs
        // afterwards and can still change it. All of it has to happen before the save and the
        // scene load.
        data.prevStanding = 1;
        week?.Invoke(data);
        PlayerData.Save();
        Engine.SceneManager.LoadScene("MainMenu");
        // Only one frame has run on return, so a popup that opens by itself may already be there,
        // with its opening still playing.
        Frame();
    }

    static List<Entity> Popups()
    {
        var filter = World.Q().Include<LeaderboardPopupComp>();
        var popups = new Entity[filter.NumberOfEntities()];
        filter.GetEntities(popups);
        return [.. popups];
    }

    /// <summary>
    /// Fails unless exactly one popup is open, so each use also checks that no second one was
    /// stacked on top.
    /// </summary>
    static LeaderboardPopupComp Popup() => Assert.Single(Popups()).GetComponent<LeaderboardPopupComp>();

    /// <summary>
    /// Gives 0 when no player row exists; real standings start at 1.
    /// </summary>
    static int PlayerStanding()
    {
        var standing = 0;
        World.Q().For((ref LeaderboardPlayerEntryComp row) => standing = row.playerStanding);
        return standing;
    }

    /// <summary>
    /// During the opening the buttons exist but are disabled, so their enabled flag is what tells
    /// whether the popup can be closed.
    /// </summary>
    static bool CloseButtonsTakeInput()
    {
        var closes = Assert.Single(Popups()).GetComponent<PopupComp>().closeButtonMonoList!;
        return closes.All(static b => b.buttons!.All(static button => button.enabled));
    }

    /// <summary>
    /// Sends the click straight to the button without a raycast, so it arrives whatever is drawn on
    /// top.
    /// </summary>
    static void Click(ButtonMono button) => button.buttons![0].OnPointerClick(new PointerEventData());

    // Frames until the opening has ended, at most the given seconds; the seconds it took.
    static float UntilOpened(float maxSeconds)
    {
        // Time is counted as 1/60 s per frame, so a limit of 3 seconds is about 180 frames. An
        // opening that has already ended gives 0.
        var elapsed = 0f;
        while (Popup().IsOpenEventPlaying())
        {
            Assert.True(elapsed < maxSeconds, $"the opening still runs after {maxSeconds} s");
            Frame();
            elapsed += 1f / 60f;
        }
        return elapsed;
    }

    /// <summary>
    /// From place 4, a score of 45 passes 30 and 40 and stops below 50, which is place 2. From
    /// place 1, a score of 35 falls behind 50 and 40 to place 3. A tie moves nobody: with 40 beside
    /// a rival's 40 the player stays third when below that rival and second when above.
    /// </summary>
    [Theory]
    // rival scores (sorted), the player's place, score -> new place
    [InlineData(new[] { 50, 40, 30 }, 4, 45, 2)]
    [InlineData(new[] { 50, 40, 30 }, 4, 60, 1)]
    [InlineData(new[] { 50, 40, 30 }, 1, 35, 3)]
    [InlineData(new[] { 50, 40, 30 }, 1, 10, 4)]
    [InlineData(new[] { 50, 40, 30 }, 3, 40, 3)]
    [InlineData(new[] { 50, 40, 30 }, 2, 40, 2)]
    [InlineData(new[] { 50, 40, 30 }, 4, 30, 4)]
    [InlineData(new[] { 50, 40, 30 }, 1, 50, 1)]
    [InlineData(new int[0], 1, 0, 1)]
    public void The_new_standing_passes_lower_and_higher_scores_but_never_an_equal_one(int[] rivals, int standing, int score, int expected)
    {
        var world = new World(16);
        var rows = rivals.Select(s =>
        {
            var row = world.CreateEntity();
            row.AddComponent(new LeaderboardEntryComp { scoreValue = s });
            return row;
        }).ToList();
        var player = world.CreateEntity();
        player.AddComponent(new LeaderboardEntryComp { scoreValue = score });
        // Standings count from 1 and the list from 0. GetNewPlayerStanding also moves the player's
        // row inside this list, and the checks below show that the rivals keep their order.
        rows.Insert(standing - 1, player);
        Assert.Equal(expected, LeaderboardSystem.GetNewPlayerStanding(rows, standing, score));
        Assert.Equal(player, rows[expected - 1]);
        var others = rows.Where(r => r != player).Select(static r => r.GetComponent<LeaderboardEntryComp>().scoreValue);
        Assert.Equal(rivals, others);
    }

    [Fact]
    public void The_popup_lists_every_rival_and_the_player_with_the_top_three_on_their_own_backgrounds()
    {
        StillRivals();
        Menu(static d => (d.prevStanding, d.playerScore) = (2, 0));
        // The player's score equals the one last shown, so the popup does not open by itself and
        // has to be opened here.
        Assert.True(System.OpenPopup());
        Frame();
        var popup = Popup();
        Assert.Equal(Rivals + 1, popup.entryTargetEntities!.Count);
        // A slot is a place in the list and points to the row that fills it through
        // followerEntryEntity. Six distinct rows mean that no row fills two slots.
        var rows = popup.entryTargetEntities.Select(static s => s.GetComponent<LeaderboardTargetComp>().followerEntryEntity).ToList();
        Assert.Equal(Rivals + 1, rows.Distinct().Count());
        for (var i = 0; i < rows.Count; i++)
        {
            var entry = rows[i].GetComponent<LeaderboardEntryComp>();
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), entry.Standing);
            // Backgrounds 1 to 3 belong to the first three places and background 0 to the rest, so
            // exactly one is active per row: the row at index 0 shows 1, the row at index 4 shows
            // 0.
            var shown = entry.standingBGs!.Select(static bg => bg!.activeSelf).ToArray();
            Assert.Equal(Enumerable.Range(0, 4).Select(b => b == (i < 3 ? i + 1 : 0)), shown);
            Assert.NotEqual("", entry.PlayerName);
            Assert.NotNull(entry.playerImage!.sprite);
        }
        Assert.True(rows[1].HasComponent<LeaderboardPlayerEntryComp>());
        Assert.Equal(ProfileData.Get().username, rows[1].GetComponent<LeaderboardEntryComp>().PlayerName);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_unchanged_standing_moves_no_row_and_the_close_buttons_come_back()
    {
        StillRivals();
        Menu(static d => (d.prevStanding, d.playerScore) = (4, 0));
        System.OpenPopup();
        Frame();
        Assert.False(CloseButtonsTakeInput());
        var before = Popup().entryTargetEntities!.Select(static s => s.GetComponent<LeaderboardTargetComp>().followerEntryEntity).ToList();
        // The lower bound shows that the opening still takes its time when no row has to move, and
        // the buttons must come back at its end all the same.
        Assert.InRange(UntilOpened(3f), 0.3f, 3f);
        Assert.True(CloseButtonsTakeInput());
        Assert.Equal(before, Popup().entryTargetEntities!.Select(static s => s.GetComponent<LeaderboardTargetComp>().followerEntryEntity));
        Assert.Equal(4, PlayerStanding());
    }

    [Fact]
    public void A_refresh_places_the_player_by_the_current_score_and_saves_only_a_place_that_moved()
    {
        StillRivals();
        Menu(static d => (d.prevStanding, d.playerScore) = (4, 0));
        System.OpenPopup();
        Frame();
        UntilOpened(3f);
        var saves = 0;
        // Replaces the system's save with a counter, so a refresh that saves without need shows up
        // as a number.
        System.save = () => saves++;
        var popup = Assert.Single(Popups());
        System.UpdateEntryData(popup);
        System.UpdateEntryData(popup);
        Assert.Equal((4, 0), (PlayerStanding(), saves));

        // With 5 points against five rivals at 0 the player goes from fourth to first. That single
        // move must update the stored standing and cause exactly one save.
        Data.playerScore = 5;
        System.UpdateEntryData(popup);
        Assert.Equal((1, 1, 1), (PlayerStanding(), Data.prevStanding, saves));
        var first = Popup().entryTargetEntities![0].GetComponent<LeaderboardTargetComp>().followerEntryEntity;
        Assert.True(first.HasComponent<LeaderboardPlayerEntryComp>());
        Assert.Equal(("1", "5"), (first.GetComponent<LeaderboardEntryComp>().Standing, first.GetComponent<LeaderboardEntryComp>().Score));
        Assert.NotEqual("", Popup().TimeText);
    }

    [Fact]
    public void A_player_who_passed_a_rival_slides_up_one_place_within_seconds_and_the_place_is_saved()
    {
        StillRivals();
        // A score of 7 while 0 was last shown makes the popup open by itself. The rivals stand at
        // 0, so the slide goes from third place to first.
        Menu(static d => (d.prevStanding, d.playerScore, d.shownPlayerScore) = (3, 7, 0));
        Assert.Single(Popups());
        UntilOpened(4f);
        Assert.True(CloseButtonsTakeInput());
        Assert.Equal(1, PlayerStanding());
        var slots = Popup().entryTargetEntities!;
        var first = slots[0].GetComponent<LeaderboardTargetComp>().followerEntryEntity;
        Assert.True(first.HasComponent<LeaderboardPlayerEntryComp>());
        // The row must end exactly on its slot, not merely near it.
        Assert.Equal(slots[0].GetGameObject().transform.position, first.GetGameObject().transform.position);
        Assert.Equal("1", first.GetComponent<LeaderboardEntryComp>().Standing);
        var saved = Reload().leaderboardData;
        // The shown score has caught up with the real one and is saved with the place, so the same
        // result does not count as new again.
        Assert.Equal((1, 7), (saved.prevStanding, saved.shownPlayerScore));
    }

    [Fact]
    public void With_no_battle_fought_the_popup_waits_until_the_week_is_over()
    {
        StillRivals();
        Menu();
        Frame(30);
        Assert.Empty(Popups());
        // The end moment itself counts as over, so no extra second is added.
        Clock.now = Data.leaderboardEventPeriodTimer.EndTime;
        Frame(2);
        Assert.Single(Popups());
        Assert.Equal(LeaderboardEventState.Finished, Data.leaderboardEventState);
    }

    [Fact]
    public void A_battle_left_by_closing_the_app_counts_as_its_stored_loss_but_not_while_an_entry_popup_joins()
    {
        StillRivals();
        Menu(static d =>
        {
            (d.playerScore, d.shownPlayerScore) = (3, 3);
            TeamFightData.Get().CreateBattle(3, 10, 100, 1234, TeamFightDifficulty.Easy);
        }, online: false);
        // Offline nothing is applied: the leaderboard is not shown.
        Frame(3);
        Assert.False(Data.isPlayerScoreUpdated);
        Online(true);
        // An entry popup that is still joining holds the battle result back, even though the
        // player is online again. It is destroyed before the next frame, so that frame can apply
        // the loss.
        var joining = World.CreateEntity();
        joining.AddComponent(new TeamFightPopupComp { searchState = TeamFightSearchState.Joining });
        System.UpdateLeaderboard();
        Assert.Equal((3, false), (Data.playerScore, Data.isPlayerScoreUpdated));
        World.DestroyEntity(joining.id);
        Frame();
        var loss = TeamFightData.Get().GetCurrentBattleEntry().rankChange;
        // Makes sure the loss is at least 3 points: from a score of 3 the result is then 0, either
        // exactly or because the score stops there.
        Assert.True(loss < -2);
        Assert.Equal((0, true), (Data.playerScore, Data.isPlayerScoreUpdated));
        // Score and flag are saved together; a saved score without the flag would let the same
        // loss be taken off again after a restart.
        Assert.Equal((0, true), (Reload().leaderboardData.playerScore, Reload().leaderboardData.isPlayerScoreUpdated));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void At_the_end_of_the_week_the_top_three_need_the_claim_and_the_rest_end_at_once(int standing, bool won)
    {
        StillRivals();
        Menu(d => d.prevStanding = standing);
        Clock.now = Data.leaderboardEventPeriodTimer.EndTime;
        Frame(2);
        UntilOpened(4f);
        Frame();
        var popup = Popup();
        Assert.False(popup.leaderboardCurrentEventGO!.activeSelf);
        Assert.Equal(won, popup.leaderboardWinEventGO!.activeSelf);
        Assert.Equal(!won, popup.leaderboardLoseEventGO!.activeSelf);
        // Fourth place has nothing to claim, so its week is completed and saved without a click. A
        // winner's week stays at Finished until the claim.
        if (!won)
        {
            Assert.Equal("4", popup.LeaderboardLostStandingText);
            Assert.Equal(LeaderboardEventState.FinishedCompleted, Reload().leaderboardData.leaderboardEventState);
            Assert.Empty(popup.rewardEntities ?? []);
            return;
        }
        Assert.Equal("3", popup.LeaderboardWonStandingText);
        Assert.Equal(LeaderboardEventState.Finished, Data.leaderboardEventState);
        // Gift groups are indexed from 0, so index 2 belongs to third place.
        var third = LeaderboardSettings.Instance.standingsGiftGroup[2].gifts!;
        Assert.Equal(third.Length, popup.rewardEntities!.Count);
        Assert.Equal(third.Length, popup.rewardParent!.childCount);
    }

    [Fact]
    public void The_claim_pays_only_its_own_gifts_once_keeps_the_popup_and_its_close_starts_a_new_week()
    {
        StillRivals();
        Menu(static d => d.prevStanding = 1);
        var seed = Data.currentSeed;
        var gold = CurrencyData.Get().goldCoin;
        // A gift shown by another popup beneath.
        var beneath = GiftTableScriptable.Load()!.GetGiftPrefabWithSettingsApplied(GiftType.Coin, 999);
        World.Instantiate(beneath!);
        Clock.now = Data.leaderboardEventPeriodTimer.EndTime;
        Frame(2);
        UntilOpened(4f);
        Frame();
        var claim = Popup().claimButton!;
        Click(claim);
        Frame();
        // The second click must pay nothing: the gold compared below contains the first-place
        // coins only once.
        Click(claim);
        Frame(2);
        var first = LeaderboardSettings.Instance.standingsGiftGroup[0].gifts!;
        // Only coin gifts are summed, because the saved gold is the amount compared below.
        var coins = first.Where(static g => g.giftType == GiftType.Coin).Sum(static g => g.amount);
        var saved = Reload();
        Assert.Equal(gold + coins, saved.currencyData.goldCoin);
        Assert.Equal(LeaderboardEventState.FinishedCompleted, saved.leaderboardData.leaderboardEventState);
        Assert.True(Popup().claimButtonCheck!.activeSelf);

        Assert.Single(Popups());
        Assert.Equal(LeaderboardEventState.FinishedCompleted, Data.leaderboardEventState);
        // The claim leaves the popup open. Closing it afterwards is what starts the new week, and
        // the 60 frames give the old popup time to go and the new one time to open.
        Assert.Single(Popups()).GetComponent<PopupComp>().closePopup = true;
        Frame(60);
        var popups = Popups();
        Assert.Single(popups);
        Assert.Equal(LeaderboardEventState.Started, Data.leaderboardEventState);
        Assert.Equal(0, Data.playerScore);
        Assert.NotEqual(seed, Data.currentSeed);
        Assert.True(Popup().leaderboardCurrentEventGO!.activeSelf);
    }

    [Fact]
    public void Offline_the_team_fight_history_and_leaderboard_popups_close_and_the_opening_is_dropped()
    {
        StillRivals();
        Menu(static d => (d.prevStanding, d.playerScore) = (3, 7));
        Assert.True(Popup().IsOpenEventPlaying());
        Online(false);
        Frame();
        // Both outcomes are accepted after one frame: the popup is already gone, or it is still
        // closing with its opening routine dropped.
        Assert.Null(Popups().Count == 0 ? null : Popup().openEventRoutine);
        // Leaves the closing about one second to finish before the popup has to be gone.
        Frame(60);
        Assert.Empty(Popups());
    }
}
