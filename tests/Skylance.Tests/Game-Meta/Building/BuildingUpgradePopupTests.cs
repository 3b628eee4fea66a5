/*
 * Covers the upgrade popup's whole cycle: price and base-level gate, starting, progress,
 * finishing, skipping and the last level. A test sets levels, prices and diamonds, opens a popup
 * for one building type and runs menu frames, which read clicks, finish due upgrades and refresh
 * the labels. Clicks therefore show their effect only after the next frame, and time passes only
 * when a test advances the clock. Save counts are compared before and after, to prove that a
 * change is stored exactly once.
 */
using Game;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The upgrade popup every building shares, driven by main-menu frames on a pinned clock.</summary>
public class BuildingUpgradePopupTests : BuildingPopupTest
{
    /// <summary>
    /// Replaces a building's upgrade table. The row at index level - 1 holds the price and time for
    /// leaving that level: with 10, 20, 30, level 1 costs 10 and takes 60 seconds, level 2 costs 20
    /// and takes 120. Level 3 is then the last, as the level can't pass the number of rows. Only
    /// hangar and dockyard are accepted.
    /// </summary>
    static void Rows(BuildingType type, params int[] prices)
    {
        var rows = prices.Select((p, i) => new BuildingUpgradeData { upgradePrice = p, upgradeTimeInSeconds = 60 * (i + 1) }).ToList();
        switch (type)
        {
            case BuildingType.Hangar: HangarBuildingSettings.Instance.hangarBuildingUpgradeDataList = rows; break;
            case BuildingType.Dockyard: DockyardBuildingSettings.Instance.dockyardBuildingUpgradeDataList = rows; break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    [Theory]
    // hangar level, base level: the button works, the error asks for the base level
    [InlineData(3, 3, false, "Upgrade Base Level to 4")]
    [InlineData(2, 3, true, "")]
    [InlineData(1, 1, false, "Upgrade Base Level to 2")]
    public void A_building_at_the_base_level_shows_its_price_but_asks_for_a_higher_base(int hangarLevel, int baseLevel, bool works, string error)
    {
        // Five rows keep level 3 below the last level, so only the base level can block the
        // upgrade.
        Rows(BuildingType.Hangar, 10, 20, 30, 40, 50);
        Buildings.hangarBuildingData.level = hangarLevel;
        Buildings.baseBuildingData.level = baseLevel;
        Diamonds = 1000;
        var popup = OpenPopup(BuildingType.Hangar);

        MenuFrame();
        Assert.Equal((works, error), (popup.ButtonWorks, popup.Error));
        // The price is shown whether or not the button works: level 3 gives 30.
        Assert.Equal(($"Level {hangarLevel}", (hangarLevel * 10).ToString(), true), (popup.Level, popup.Price, popup.UpgradeArea));
        Assert.Equal(works, popup.Ui.upgradeButtonTextGO!.activeSelf);

        // A click on a gated button is dropped; on an open one it starts the upgrade.
        popup.Click();
        MenuFrame();
        Assert.Equal(works, Buildings.hangarBuildingData.IsUpgrading());
        // From level 2 the open button takes 20, leaving 980; the gated cases leave all 1000.
        Assert.Equal(works ? 1000 - hangarLevel * 10 : 1000, Diamonds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_level_shows_max_level_and_no_upgrade_area_capped_or_not(bool capped)
    {
        Rows(BuildingType.Dockyard, 10, 20, 30);
        DockyardBuildingSettings.Instance.cappedAtMaxLevel = capped;
        // A base far above the dockyard rules out the base-level gate as the reason for the
        // missing upgrade area.
        Buildings.baseBuildingData.level = 9;
        Buildings.dockyardBuildingData.level = 3;
        var popup = OpenPopup(BuildingType.Dockyard);

        MenuFrame();

        Assert.Equal(("Max Level", false, false), (popup.Level, popup.UpgradeArea, popup.ProgressView));
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void An_upgrade_starts_only_with_enough_diamonds_and_is_saved(int diamonds, bool starts, int left)
    {
        // Index 0 is the price for leaving level 1, where the base stands here.
        BaseBuildingSettings.Instance.baseBuildingUpgradeDataList[0].upgradePrice = 100;
        Diamonds = diamonds;
        var popup = OpenPopup(BuildingType.Base);
        MenuFrame();
        Assert.Equal((starts, !starts), (popup.PriceEnough, popup.PriceNotEnough));
        // Taken after the first frame, so that only saves caused by the click are counted.
        var saves = Saves;

        popup.Click();
        MenuFrame();

        Assert.Equal((starts, left), (Buildings.baseBuildingData.IsUpgrading(), Diamonds));
        Assert.Equal(starts, popup.ProgressView);
        Assert.Equal(starts ? saves + 1 : saves, Saves);
        // Reads the save again: a started upgrade must survive a restart, and a refused one must
        // leave no trace.
        Assert.Equal(starts, Reload().buildingsData.baseBuildingData.IsUpgrading());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_running_upgrade_shows_its_time_left_and_progress_and_the_skip_only_after_the_tutorial(bool tutorialShown, bool skip)
    {
        Buildings.tutorialShown = tutorialShown;
        Buildings.StartUpgradeTimer(BuildingType.Base, 400);
        // 100 of 400 seconds have passed, which leaves 300, shown as 05m 00s, and a progress of
        // 0.25.
        Clock.Advance(TimeSpan.FromSeconds(100));
        var popup = OpenPopup(BuildingType.Base);

        MenuFrame();

        Assert.Equal(("Time Left: 05m 00s ", 0.25f), (popup.TimeLeft, popup.Progress));
        Assert.Equal((true, false), (popup.ProgressView, popup.Ui.upgradeArea!.activeInHierarchy && popup.ButtonWorks));
        Assert.Equal(skip, popup.SkipShown);
    }

    [Fact]
    public void Two_due_upgrades_finish_on_two_frames_each_saved()
    {
        Buildings.baseBuildingData.level = 5;
        // Shorter than the rig's first period, so no mined diamond adds a save.
        var seconds = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(1, out _).diamondMineTimeInSeconds - 1;
        Buildings.StartUpgradeTimer(BuildingType.Base, seconds);
        Buildings.StartUpgradeTimer(BuildingType.Hangar, seconds);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        var saves = Saves;

        // Both upgrades are due at the same moment, yet a frame finishes just one. The base comes
        // first and the hangar follows in the next frame.
        MenuFrame();
        Assert.Equal((6, 1, saves + 1), (Buildings.baseBuildingData.level, Buildings.hangarBuildingData.level, Saves));
        MenuFrame();
        Assert.Equal((2, saves + 2), (Buildings.hangarBuildingData.level, Saves));
        // With nothing left to finish, a further frame must not save again.
        MenuFrame();
        Assert.Equal(saves + 2, Saves);
    }

    [Fact]
    public void An_upgrade_finishing_with_the_popup_open_shows_the_next_levels_price_in_that_frame()
    {
        Rows(BuildingType.Hangar, 10, 20, 30);
        Buildings.baseBuildingData.level = 5;
        Diamonds = 500;
        var popup = OpenPopup(BuildingType.Hangar);
        popup.Click();
        MenuFrame();
        Assert.Equal((true, "10"), (popup.ProgressView, popup.Price));

        // Exactly the 60 seconds of the first row, so the upgrade is due at its very end.
        Clock.Advance(TimeSpan.FromSeconds(60));
        MenuFrame();

        // Finishing comes before the labels are refreshed: the same frame already shows level 2,
        // its price of 20 and a working button.
        Assert.Equal(("Level 2", "20", false, true), (popup.Level, popup.Price, popup.ProgressView, popup.ButtonWorks));
    }

    [Fact]
    public void An_upgrade_reaching_the_last_level_with_the_popup_open_leaves_no_progress_view()
    {
        // Two rows make level 2 the last, so this single upgrade reaches the end of the table.
        Rows(BuildingType.Hangar, 10, 20);
        Buildings.baseBuildingData.level = 5;
        Diamonds = 500;
        var popup = OpenPopup(BuildingType.Hangar);
        popup.Click();
        MenuFrame();
        Assert.True(popup.ProgressView);

        Clock.Advance(TimeSpan.FromSeconds(60));
        MenuFrame();

        Assert.Equal(("Max Level", false, false), (popup.Level, popup.ProgressView, popup.UpgradeArea));
    }

    [Fact]
    public void A_skip_watched_after_the_popup_closed_finishes_the_upgrade_once_and_saves()
    {
        Buildings.StartUpgradeTimer(BuildingType.MiningRig, 600);
        var saves = Saves;

        // No popup is open here; the skip needs only the building type. An advert that was not
        // watched to the end changes neither level nor timer and saves nothing.
        BuildingUpgradePopupSystem.SkipUpgrade(BuildingType.MiningRig, watched: false);
        Assert.Equal((1, true, saves), (Buildings.mineBuildingData.level, Buildings.mineBuildingData.IsUpgrading(), Saves));

        BuildingUpgradePopupSystem.SkipUpgrade(BuildingType.MiningRig, watched: true);
        // The repeated call finds no running upgrade, so the level stays at 2 and there is no
        // second save.
        BuildingUpgradePopupSystem.SkipUpgrade(BuildingType.MiningRig, watched: true);
        Assert.Equal((2, false, saves + 1), (Buildings.mineBuildingData.level, Buildings.mineBuildingData.IsUpgrading(), Saves));
        // The rig's own upgrade work ran: its period follows level 2.
        Assert.Equal(TimeSpan.FromSeconds(MiningRigBuildingSettings.Instance.GetMiningUpgradeData(2, out _).diamondMineTimeInSeconds).Ticks,
            Buildings.mineBuildingData.autoMineTimer.durationTicks);
    }

    [Fact]
    public void A_skip_click_without_an_ad_service_leaves_the_upgrade_running()
    {
        Buildings.StartUpgradeTimer(BuildingType.Base, 600);
        var popup = OpenPopup(BuildingType.Base);
        MenuFrame();
        // Sets the click flag by hand; the next menu frame reads it.
        popup.Ui.skipWithRewardButton!.clicked = true;

        MenuFrame();

        Assert.True(Buildings.baseBuildingData.IsUpgrading());
        Assert.Contains(Log, l => l.Contains("the upgrade skip cannot show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_popup_of_an_unknown_building_shows_nothing_and_is_reported_once()
    {
        var popup = OpenPopup((BuildingType)42);
        // Marker text: if it is still there after two frames, the popup system has written nothing
        // to this label.
        popup.Ui.levelLabel!.text = "untouched";

        MenuFrame();
        MenuFrame();

        Assert.Equal("untouched", popup.Level);
        // Two frames ran with the unknown type, but only one line may name it, so the log is not
        // flooded.
        Assert.Single(Log, l => l.Contains("building type 42", StringComparison.Ordinal));
    }

    [Fact]
    public void The_base_popup_previews_the_capacity_now_and_after_the_upgrade_until_the_last_level()
    {
        var rows = BaseBuildingSettings.Instance.baseBuildingUpgradeDataList;
        var popup = OpenPopup(BuildingType.Base);
        var capacity = new BaseUpgradePopupComp { fromLabel = Label("from", popup.Ui.popupAreaGO!), toLabel = Label("to", popup.Ui.popupAreaGO!) };
        popup.Entity.AddComponent(capacity);

        MenuFrame();
        // The first label shows the player's present capacity, the second that of row 1, which
        // belongs to level 2.
        Assert.Equal((DiamondData.Get().diamondCapacity.ToString(), rows[1].diamondCapacity.ToString()), (capacity.FromText, capacity.ToText));

        // At the last level there is no next row to preview, so the labels are left as they were
        // and the marker text stays.
        Buildings.baseBuildingData.level = rows.Count;
        capacity.fromLabel!.text = "kept";
        MenuFrame();
        Assert.Equal("kept", capacity.FromText);
    }
}
