/*
 * Drives the team-fight popup from the menu with simulated taps and checks both the live data and
 * the saved profile after each step. A search moves from WaitingSearch through Searching to
 * Joining, and only then is the level's scene asked for. The tests cover paying with diamonds or
 * an ad, the locked looks of the menu button, the length of the search, the order of saving and
 * loading, and the loss of connection. Random draws are made repeatable by seeding GameRandom just
 * before the tap.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.UI;

namespace Skylance.Tests.GameMeta;

/// <summary>The team-fight entry as a player meets it: the button, the price and its ways to pay, the search and the join.</summary>
public sealed class TeamFightEntryTests : TeamFightRoadTest
{
    public enum Purse { EnoughDiamonds, TooFewWithAdsLeft, NoAdsLeft, TutorialEntry }

    public static TheoryData<Purse, AdAnswer> SearchClicks()
    {
        // Pairs each purse with each ad answer, so a value added to either enum gets its own rows
        // without a change here.
        var rows = new TheoryData<Purse, AdAnswer>();
        foreach (var purse in Enum.GetValues<Purse>())
            foreach (var ad in Enum.GetValues<AdAnswer>())
                rows.Add(purse, ad);
        return rows;
    }

    [Theory]
    [MemberData(nameof(SearchClicks))]
    public void A_search_click_pays_as_the_purse_allows_and_saves_what_it_took(Purse purse, AdAnswer ad)
    {
        // A search costs 100 diamonds: 150 covers it and 50 does not. With 50 the ad is the way
        // in, open after 1 watched entry and shut after 3. The tutorial entry searches with only 5
        // diamonds because nothing is charged.
        var (diamonds, watched) = purse switch
        {
            Purse.EnoughDiamonds => (150, 0),
            Purse.TooFewWithAdsLeft => (50, 1),
            Purse.NoAdsLeft => (50, 3),
            _ => (5, 0),
        };
        LaunchToMenu(Profile(tutorialShown: purse != Purse.TutorialEntry, diamonds, watched), ad);
        // The mining rig may have added to the saved diamonds at the start.
        diamonds = DiamondCurrency.Instance.RealValue;
        OpenPopup();
        // The tutorial entry has a second popup open beside the team-fight one. It is closed
        // first, through its first close button; Singleton expects exactly one such popup.
        if (purse == Purse.TutorialEntry) Tap(World.Q().Include<PopupComp>().Exclude<TeamFightPopupComp>().Singleton().GetComponent<PopupComp>().closeButtonMonoList![0]);
        TapSearch(ad);

        // The pattern "is Watched or Skip" binds tighter than &&, so both answers still require
        // the TooFewWithAdsLeft purse. A skipped ad therefore pays for the search and raises the
        // day's count just as a watched one does.
        var adWatched = purse == Purse.TooFewWithAdsLeft && ad is AdAnswer.Watched or AdAnswer.Skip;
        var searching = purse is Purse.EnoughDiamonds or Purse.TutorialEntry || adWatched;
        var expectedDiamonds = purse == Purse.EnoughDiamonds ? diamonds - 100 : diamonds;
        var expectedWatched = watched + (adWatched ? 1 : 0);
        Assert.Equal(searching ? TeamFightSearchState.Searching : TeamFightSearchState.WaitingSearch, Popup.searchState);
        Assert.Equal(expectedDiamonds, DiamondCurrency.Instance.RealValue);
        Assert.Equal(expectedDiamonds, SavedInt("diamondData", "diamondCount"));
        Assert.Equal(expectedWatched, SavedInt("teamFightData", "watchedRewardedEntriesToday"));
        // Counts the DestroyLaterComp entities of the whole world, so anything else carrying that
        // component at this moment would break the expected 0 or 1.
        var notices = World.Q().Include<DestroyLaterComp>().NumberOfEntities();
        Assert.Equal(purse == Purse.NoAdsLeft ? 1 : 0, notices);
        // An entry that did not start leaves the popup usable at once.
        Assert.Equal(!searching, TakesInput(Popup.searchButton));
        Assert.DoesNotContain(Errors, static e => !e.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_button_shows_the_armys_rating_and_each_locked_look_takes_no_taps()
    {
        LaunchToMenu(Profile());
        var button = Button();
        Assert.True(button.buttonEnabledGO!.activeSelf);
        var expected = TeamFightUtils.BattleRatingText(BuildingsData.Get().GetAllEquippedUnits(), HangarData.Get().GetAllEquippedWeapons(), World);
        Assert.Equal(expected, button.BattleRatingText);
        Assert.StartsWith("BR ", expected);
        var shown = button.BattleRatingText;
        Frames(3);
        Assert.Same(shown, button.BattleRatingText); // an unchanged army makes no new text
        Assert.True(TakesInput(button.buttonMono));

        Online(false);
        Frames(2);
        Assert.True(button.buttonConnectionLockedGO!.activeSelf);
        Assert.False(button.buttonEnabledGO.activeSelf);
        Assert.False(TakesInput(button.buttonMono));
        // A tap on the locked button must be swallowed, so no popup entity may come alive from it.
        Tap(button.buttonMono!);
        Assert.False(PopupEntity.IsAlive());

        Online(true);
        // The connection is restored first so that the level lock is what shows. Level 19 is one
        // short of the 20 named in the text.
        ProgressData.Get().lastUnlockedLevel = 19;
        Frames(2);
        Assert.True(button.buttonLevelLockedGO!.activeSelf);
        Assert.Equal("Unlocks at level 20", button.LevelLockedText);
        Assert.False(TakesInput(button.buttonMono));
    }

    public static TheoryData<int> SearchLengths() => [3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(SearchLengths))]
    public void The_search_lasts_the_drawn_seconds_rounded_up_with_every_way_out_shut(int seconds)
    {
        LaunchToMenu(Profile());
        OpenPopup();
        Assert.True(TakesInput(Popup.searchButton));
        var seed = SeedForSearchOf(seconds);
        // The search length has to be the first draw after this seeding, so nothing that draws may
        // come between here and the tap. The tap runs no frames afterwards, which lets searchStart
        // be read before the search has used any time.
        GameRandom.InitState(seed);
        Tap(Popup.searchButton!, framesAfter: 0);
        var searchStart = Time.time;
        Frames(2);
        ref var popup = ref Popup;
        Assert.Equal(TeamFightSearchState.Searching, popup.searchState);
        AssertShut(PopupEntity);
        Assert.True(popup.searchingBattleStateGO!.activeSelf);
        Assert.False(popup.searchButton!.gameObject.activeInHierarchy);

        Assert.True(RunUntil(static () => Popup.searchState == TeamFightSearchState.Joining, 60 * 8), "the search ends");
        // Whole seconds of summed frame times: a frame or two over, never under.
        Assert.InRange(Time.time - searchStart, seconds - 0.02f, seconds + 0.2f);
        AssertShut(PopupEntity);
        Assert.True(Popup.joiningBattleStateGO!.activeSelf);
    }

    /// <summary>A seed whose first float draw in [3, 6] rounds up to <paramref name="seconds"/>.</summary>
    static int SeedForSearchOf(int seconds)
    {
        var kept = GameRandom.State;
        try
        {
            // Tries seeds upwards from 1 and has no upper limit, so a length that no draw can
            // round up to would never return. A draw of 4.2 gives 5, while 3 needs a draw of
            // exactly 3 and may take far more seeds than the others.
            for (var seed = 1; ; seed++)
            {
                GameRandom.InitState(seed);
                if ((int)MathF.Ceiling(GameRandom.Range(TeamFightPopupSystem.SearchMinSeconds, TeamFightPopupSystem.SearchMaxSeconds)) == seconds) return seed;
            }
        }
        finally
        {
            // Runs on the return as well, so probing seeds leaves the generator as the caller had
            // it. The caller must seed it again with the result.
            GameRandom.State = kept;
        }
    }

    static void AssertShut(Entity popup)
    {
        ref var entry = ref popup.GetComponent<TeamFightPopupComp>();
        // The list must hold at least two buttons: the first is hidden outright, while the second
        // is the backdrop, which is only checked for taking no input.
        var closes = popup.GetComponent<PopupComp>().closeButtonMonoList!;
        Assert.False(closes[0].gameObject.activeSelf, "the close button is hidden");
        Assert.False(TakesInput(closes[1]), "the backdrop takes no taps");
        Assert.False(TakesInput(entry.historyButton));
        Assert.False(TakesInput(entry.leaderboardButton));
        Assert.False(TakesInput(entry.searchButton));
        Assert.False(TakesInput(entry.rewardedAdButton));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_join_saves_the_battle_before_the_level_is_asked_for_and_hands_the_same_record_to_the_carrier(bool questsOpen, int played)
    {
        LaunchToMenu(Profile());
        // Replaced after the launch and before the search, so the quest counter rises by 1 when
        // this returns true and stays put when it returns false.
        Popups.canApplyQuestData = () => questsOpen;
        var before = QuestData.Get().runSummaryForQuest.playTeamFightCount;
        OpenPopup();
        Tap(Popup.searchButton!);
        Assert.True(RunUntil(static () => Popup.searchState == TeamFightSearchState.Joining, 60 * 8), "the search ends");
        Frames(2);

        var history = Saved()["teamFightData"]!["battleHistory"]!.AsArray();
        var entry = Assert.Single(TeamFightData.Get().battleHistory);
        Assert.Equal(entry.seed, Assert.Single(history)!["seed"]!.GetValue<int>());
        Assert.Equal(1, SavedInt("teamFightData", "totalParticipatedBattles"));
        Assert.False(Saved()["leaderboardData"]!["isPlayerScoreUpdated"]!.GetValue<bool>());
        // The battle is already in the saved profile while no scene is loading, which proves that
        // the save comes before the load.
        Assert.Null(LoadingScene());
        // Both armies are on show while the battle starts.
        Assert.True(Popup.enemyArmyEntity.GetGameObject().activeSelf);
        Assert.True(Cards(Popup.enemyArmyEntity) > 0);
        Assert.True(Cards(Popup.playerArmyEntity) >= 6);

        Assert.True(RunUntil(static () => LoadingScene() is not null, 60 * 4), "the join asks for the level");
        Assert.Equal(TeamFightLevelListSettings.Instance.GetLevelSample(TeamFightLevelProgressData.Get().lastUnlockedLevel, TeamFightLevelProgressData.Get().RealLastUnlockedLevel).sceneName, LoadingScene());
        var carrier = EngineObject.FindAnyObjectByType<TeamFightLoader>()!;
        // Compares references: the carrier must hold the very record in the history, not an equal
        // copy.
        Assert.Same(TeamFightData.Get().battleHistory[^1], carrier.teamFightEntry);
        Assert.Equal(entry.seed, carrier.teamFightEntry!.seed);
        // The opponent is generated again from the stored seed, rank, rating and difficulty, so
        // the record alone must be enough to bring back the same name.
        Assert.Equal(Popups.GetBattleData(entry.seed, entry.playerRank, entry.playerRating, entry.playerDifficulty).enemyPlayerName, carrier.enemyData!.enemyPlayerName);
        Assert.Equal(before + played, QuestData.Get().runSummaryForQuest.playTeamFightCount);
    }

    static int Cards(Entity army)
    {
        var content = army.GetComponent<TeamFightArmyComp>().battleUnitPlayerContentLayout!.transform;
        return content.childCount;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_offline_mid_search_closes_the_popup_and_gives_paid_diamonds_back(bool paidWithAd)
    {
        // 50 diamonds fall short of the price and force the ad, while 150 lets the search be paid
        // in diamonds.
        LaunchToMenu(Profile(diamonds: paidWithAd ? 50 : 150), AdAnswer.Watched);
        var diamonds = DiamondCurrency.Instance.RealValue;
        OpenPopup();
        TapSearch(AdAnswer.Watched);
        Assert.Equal(TeamFightSearchState.Searching, Popup.searchState);
        // The shortest search lasts 3 seconds, so one second in, the connection is lost while the
        // search still runs.
        Seconds(1);
        Online(false);
        Frames(3);
        Assert.False(PopupEntity.IsAlive(), "the popup closes offline");
        Assert.Equal(diamonds, DiamondCurrency.Instance.RealValue);
        Assert.Equal(diamonds, SavedInt("diamondData", "diamondCount"));
        // Only diamonds come back. An entry paid with an ad stays counted for the day.
        Assert.Equal(paidWithAd ? 1 : 0, SavedInt("teamFightData", "watchedRewardedEntriesToday"));
        Assert.Empty(TeamFightData.Get().battleHistory);
    }
}
