/*
 * Launches the game with a prepared profile and walks through the guided first team fight by
 * tapping buttons and stepping frames. Results are read from the ECS world for the overlay and the
 * panel, from the menu scheduler and its log for the tutorial task, and from the save for what was
 * kept. Profile and connection are set before LaunchToMenu, since the start of the tutorial is
 * judged from the state the menu opens with.
 */
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.GameMeta;

/// <summary>The first team fight, guided by taps: a free entry, then the price.</summary>
public sealed class TeamFightTutorialTests : TeamFightRoadTest
{
    static bool OverlayShown => !World.Q().Include<HighlightUIComp>().IsEmpty();

    static Scheduler Schedule => Root.sm.Get<MainMenuScheduleSystem>().scheduler;

    /// <summary>
    /// The entry popup carries PopupComp too, so excluding TeamFightPopupComp leaves the
    /// explanation panel. With no panel open this yields an entity that is not alive, which the
    /// tests check.
    /// </summary>
    static Entity Panel => World.Q().Include<PopupComp>().Exclude<TeamFightPopupComp>().Singleton();

    /// <summary>
    /// Counted from the log, so it adds up over menu visits: one after the first launch, two after
    /// the scene is loaded again.
    /// </summary>
    int TutorialStarts => LinesStartingWith(MainMenuScheduleSystem.StartLogPrefix + TeamFightTutorialSystem.TaskName).Count;

    [Fact]
    public void The_tutorial_leads_to_one_free_entry_and_the_price_applies_after_it()
    {
        LaunchToMenu(Profile(tutorialShown: false, diamonds: 5));
        Assert.Equal(1, TutorialStarts);
        Assert.True(OverlayShown);
        // Under the tint only the lifted button takes a tap.
        var play = World.Q().Include<PlayButtonComp>().Singleton().GetComponent<ButtonComp>().buttons![0];
        Tap(play, framesAfter: 10);
        Assert.Null(LoadingScene());

        OpenPopup();
        Assert.True(Panel.IsAlive(), "the explanation shows over the entry popup");
        var closes = PopupEntity.GetComponent<PopupComp>().closeButtonMonoList!;
        Assert.All(closes, static c => Assert.False(TakesInput(c)));
        Assert.Equal("0", Popup.rewardedAdCostRefData.CostText);
        Tap(Panel.GetComponent<PopupComp>().closeButtonMonoList![0], framesAfter: 30);
        Assert.False(Panel.IsAlive());
        // Closing the explanation does not give the close buttons back; the search button is the
        // way on.
        Assert.All(closes, static c => Assert.False(TakesInput(c)));

        // Read just before the search tap, so an equal balance afterwards, live and saved, shows
        // that this entry cost nothing.
        var diamonds = DiamondCurrency.Instance.RealValue;
        Tap(Popup.searchButton!);
        Assert.Equal(TeamFightSearchState.Searching, Popup.searchState);
        Frames(2);
        Assert.Equal(diamonds, DiamondCurrency.Instance.RealValue);
        Assert.Equal(diamonds, SavedInt("diamondData", "diamondCount"));
        Assert.True(Saved()["teamFightData"]!["tutorialShown"]!.GetValue<bool>());
        Assert.False(Schedule.HasRunningTask);
        Assert.False(OverlayShown);
        Assert.Equal(TeamFightEventState.Show, TeamFightData.Get().GetState());
        Assert.Equal(TeamFightSettings.Instance.battleCostDiamond, TeamFightPopupSystem.EntryPrice);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 19)]
    public void The_tutorial_is_not_asked_offline_or_below_the_unlock_level(bool online, int level)
    {
        Online(online);
        var profile = Profile(tutorialShown: false);
        profile["progressData"]!["lastUnlockedLevel"] = level;
        profile["progressData"]!["realLastUnlockedLevel"] = level;
        LaunchToMenu(profile);
        Frames(30);
        Assert.Equal(0, TutorialStarts);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void A_popup_gone_mid_tutorial_takes_the_overlay_and_the_task_with_it_and_a_later_visit_asks_again()
    {
        LaunchToMenu(Profile(tutorialShown: false));
        OpenPopup();
        Assert.True(Panel.IsAlive());
        // Losing the connection is what removes the entry popup here, with the tutorial still
        // unfinished and so not marked as shown.
        Online(false);
        Frames(4);
        Assert.False(PopupEntity.IsAlive());
        Assert.False(Panel.IsAlive(), "the explanation goes with its popup");
        Assert.False(OverlayShown);
        Assert.False(Schedule.HasRunningTask);
        Assert.False(TeamFightData.Get().tutorialShown);

        Online(true);
        Engine.SceneManager.LoadScene("MainMenu");
        Frames(10);
        Assert.Equal(2, TutorialStarts);
        Assert.True(OverlayShown);
    }
}
