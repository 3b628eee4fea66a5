/*
 * Drives the mining rig's popup and its menu button with hand-built widgets. A test sets the table
 * row, the diamonds or a running job, opens the popup, lets MenuFrame run the menu and then reads
 * the texts and active flags. Clicks and clock changes take effect in the next MenuFrame, so they
 * have to come before it. The running job is kept in Buildings.mineBuildingData, apart from the
 * popup, which is why it can be reloaded from the save or skipped with no popup open.
 */
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The mining rig's popup: its rates, and a mining job bought, followed and skipped.</summary>
public class MineBuildingPopupTests : BuildingPopupTest
{
    MineRigUpgradePopupComp rig;

    /// <summary>
    /// Adds the rig's part to an opened building popup. The widgets hang under two parents, idle
    /// and running, so switching one parent off hides its whole group.
    /// </summary>
    MineRigUpgradePopupComp OpenRigPopup()
    {
        var popup = OpenPopup(BuildingType.MiningRig);
        var root = popup.Ui.popupAreaGO!;
        var idle = Child("mineState", root);
        var running = Child("mineProgressState", root);
        rig = new MineRigUpgradePopupComp
        {
            fromRateLabel = Label("fromRate", root),
            toRateLabel = Label("toRate", root),
            mineRigButton = Button("mine", idle),
            mineGemCostLabel = Label("gemCost", idle),
            mineGemNotEnoughLabel = Label("gemCostRed", idle),
            mineTimeCostLabel = Label("duration", idle),
            mineRewardLabel = Label("reward", idle),
            mineStateGO = idle,
            mineProgressStateGO = running,
            mineProgressSlider = Slider("progress", running),
            mineProgressSkipButton = Button("skip", running),
            mineProgressLabel = Label("timeLeft", running),
        };
        // Added to the popup's own entity, so the general popup and the rig's part are found
        // together.
        popup.Entity.AddComponent(rig);
        return rig;
    }

    /// <summary>
    /// Changes the table row in place, so call it before the frame that shows or buys the job.
    /// Levels count from 1 and the list from 0.
    /// </summary>
    static MiningRigUpgradeData Job(int level = 1)
    {
        var row = MiningRigBuildingSettings.Instance.miningRigUpgradeDataList[level - 1];
        row.mineDiamondPrice = 10;
        row.mineDurationInSeconds = 600;
        row.mineCoinAmount = 500;
        return row;
    }

    [Fact]
    public void The_popup_shows_the_rate_now_and_after_the_upgrade_and_the_job_while_idle()
    {
        var rows = MiningRigBuildingSettings.Instance.miningRigUpgradeDataList;
        // The rate is 3600 divided by the seconds per diamond: 3600 / 45 = 80.00 now and 3600 / 60
        // = 60.00 from the next row.
        rows[0].diamondMineTimeInSeconds = 45;
        rows[1].diamondMineTimeInSeconds = 60;
        Job();
        // Exactly the price counts as enough, so the plain cost label stays visible.
        Diamonds = 10;
        var ui = OpenRigPopup();

        MenuFrame();

        Assert.Equal(("80.00/h", "60.00/h"), (ui.RateText, ui.ToRateText));
        // 600 seconds read as 10 minutes; the blank at the end is part of the time text.
        Assert.Equal(("10", "10m 00s ", "500"), (ui.mineGemCostLabel!.text, ui.MineTimeCostText, ui.MineRewardText));
        Assert.Equal((true, false), (ui.mineStateGO!.activeSelf, ui.mineProgressStateGO!.activeSelf));
        Assert.Equal((true, false), (ui.mineGemCostLabel.gameObject.activeSelf, ui.mineGemNotEnoughLabel!.gameObject.activeSelf));
    }

    [Fact]
    public void The_price_goes_to_the_label_shown_before_the_enough_toggle()
    {
        Job();
        // Three diamonds against a price of 10 make the popup swap the plain label for the warning
        // one.
        Diamonds = 3;
        var ui = OpenRigPopup();

        MenuFrame();
        // The plain label was showing when the price was written; the warning label shows it from the next frame.
        Assert.Equal(("10", ""), (ui.mineGemCostLabel!.text, ui.mineGemNotEnoughLabel!.text));
        Assert.False(ui.mineGemCostLabel.gameObject.activeSelf);
        MenuFrame();
        Assert.Equal("10", ui.MineGemCostText);
        Assert.Equal("10", ui.mineGemNotEnoughLabel.text);
    }

    /// <summary>
    /// With exactly 10 diamonds the job starts and none are left; with 9 nothing is started, paid
    /// or saved.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void A_job_is_bought_with_diamonds_saved_and_pays_its_gold_after_its_duration(int diamonds, bool starts, int left)
    {
        Job();
        Diamonds = diamonds;
        GoldCoin.Instance.RealValue = 0;
        var ui = OpenRigPopup();
        MenuFrame();
        // Counted after the popup has opened and run a frame, so the difference comes from the
        // click alone.
        var saves = Saves;

        ui.mineRigButton!.clicked = true;
        MenuFrame();

        Assert.Equal((starts, left), (Buildings.mineBuildingData.CurrentlyMining(), Diamonds));
        Assert.Equal(starts ? saves + 1 : saves, Saves);
        if (!starts) return;
        // Reads the job back from the save, as a job kept in memory alone would be lost together
        // with the diamonds paid for it.
        Assert.Equal(starts, Reload().buildingsData.mineBuildingData.CurrentlyMining());
        // The view is checked one frame after the purchase, when the popup shows the running job.
        MenuFrame();
        Assert.Equal((false, true), (ui.mineStateGO!.activeSelf, ui.mineProgressStateGO!.activeSelf));
        Assert.False(ui.mineRigButton.buttons![0].enabled);

        // 150 of 600 seconds fill the slider to 0.25 and leave 450 seconds, which is 7 minutes 30.
        Clock.Advance(TimeSpan.FromSeconds(150));
        MenuFrame();
        Assert.Equal(("Time Left: 07m 30s ", 0.25f), (ui.MineProgressText, ui.mineProgressSlider!.value));

        // 150 + 450 reaches the duration exactly, which already counts as finished: the same frame
        // pays the gold, ends the job and returns to the idle view.
        Clock.Advance(TimeSpan.FromSeconds(450));
        MenuFrame();
        Assert.Equal((500, false), (GoldCoin.Instance.RealValue, Buildings.mineBuildingData.CurrentlyMining()));
        Assert.Equal((true, false), (ui.mineStateGO.activeSelf, ui.mineProgressStateGO.activeSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_job_skip_shows_once_the_tutorial_is_done(bool tutorialShown)
    {
        Buildings.tutorialShown = tutorialShown;
        // Starts the job directly, without a click or any diamonds; 600 is its duration in seconds
        // and 500 its gold.
        Buildings.mineBuildingData.StartMiningRigTimer(600, 500);
        var ui = OpenRigPopup();

        MenuFrame();

        Assert.Equal(tutorialShown, ui.mineProgressSkipButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_job_skip_watched_after_the_popup_closed_pays_once_and_saves()
    {
        GoldCoin.Instance.RealValue = 0;
        Buildings.mineBuildingData.StartMiningRigTimer(600, 500);
        var saves = Saves;

        // No popup is open here, so the skip has to work on the building data alone. An unwatched
        // skip leaves the job running and pays nothing.
        MineBuildingPopupSystem.SkipJob(watched: false);
        Assert.Equal((0, true), (GoldCoin.Instance.RealValue, Buildings.mineBuildingData.CurrentlyMining()));
        MineBuildingPopupSystem.SkipJob(watched: true);
        // The first watched skip ended the job, so this one finds none: the gold stays at 500 and
        // no second save is made.
        MineBuildingPopupSystem.SkipJob(watched: true);

        Assert.Equal((500, false, saves + 1), (GoldCoin.Instance.RealValue, Buildings.mineBuildingData.CurrentlyMining(), Saves));
        Assert.Equal(500, Reload().currencyData.goldCoin);
    }

    [Fact]
    public void The_rig_button_shows_its_hourly_rate_and_the_buttons_their_level_and_upgrade()
    {
        MiningRigBuildingSettings.Instance.miningRigUpgradeDataList[0].diamondMineTimeInSeconds = 45;
        var root = new Engine.GameObject("rigButton");
        var progress = Child("progress", root);
        var spawner = new BuildingUpgradePopupSpawnerComp
        {
            buildingType = BuildingType.MiningRig,
            upgradeProgressGO = progress,
            upgradeProgressSlider = Slider("bar", progress),
            upgradeProgressLabel = Label("timeLeft", progress),
            levelLabel = Label("level", root),
        };
        var stat = new MineRigButtonComp { mineRigStatLabel = Label("rate", root) };
        // The button lives in the menu by itself, so its entity is made here without opening a
        // popup.
        var button = this.World.CreateEntity(spawner);
        button.AddComponent(stat);

        MenuFrame();
        Assert.Equal(("LVL 1", "+80.00/h", false), (spawner.LevelText, stat.MineRigStatText, progress.activeSelf));

        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; half a second later the text still
        // shows hours and minutes and leaves the seconds out.
        Buildings.StartUpgradeTimer(BuildingType.MiningRig, 3725);
        Clock.Advance(TimeSpan.FromSeconds(0.5));
        MenuFrame();
        Assert.Equal((true, "01h 02m "), (progress.activeSelf, spawner.UpgradeProgressText));
    }
}
