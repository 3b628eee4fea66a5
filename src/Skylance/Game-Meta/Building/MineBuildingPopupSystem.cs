using System.Globalization;
using Game.QuarnSDK;
using Quarn.Ecs;

namespace Game;

/// <summary>The mining rig's popup: its rates before and after the upgrade, and buying, following and skipping a mining job.</summary>
public sealed class MineBuildingPopupSystem : SystemBase
{
    public const string Tag = "[MineBuildingPopupSystem] ";

    private readonly Filter.Iterator<MineRigUpgradePopupComp, BuildingUpgradePopupComp> popup;

    public MineBuildingPopupSystem() => popup = Popup;

    public void Update() => Q().For(popup);

    private static void Popup(ref MineRigUpgradePopupComp ui, ref BuildingUpgradePopupComp shared)
    {
        var buildings = BuildingsData.Get();
        var rig = buildings.mineBuildingData;
        var table = MiningRigBuildingSettings.Instance;
        var row = table.GetMiningUpgradeData(rig.level, out var max);
        if (!max)
        {
            ui.RateText = BuildingUIUtils.RateText(row.diamondMineTimeInSeconds);
            ui.ToRateText = BuildingUIUtils.RateText(table.GetMiningUpgradeData(rig.level + 1, out _).diamondMineTimeInSeconds);
        }

        var idle = !rig.CurrentlyMining();
        if (ui.mineRigButton) ui.mineRigButton!.SetInputActive(idle);
        BuildingUISystem.SetActive(ui.mineStateGO, idle);
        BuildingUISystem.SetActive(ui.mineProgressStateGO, !idle);

        if (idle)
        {
            // Written into the label shown before the toggle below, so a label just shown has the price from the next frame.
            ui.MineGemCostText = row.mineDiamondPrice.ToString(CultureInfo.InvariantCulture);
            ui.MineTimeCostText = BuildingUIUtils.TimeSpanToTimeText(row.mineDurationInSeconds);
            ui.MineRewardText = row.mineCoinAmount.ToString(CultureInfo.InvariantCulture);
            var diamonds = DiamondCurrency.Instance;
            var enough = diamonds.HasEnough(row.mineDiamondPrice);
            if (ui.mineGemCostLabel) ui.mineGemCostLabel!.gameObject.SetActive(enough);
            if (ui.mineGemNotEnoughLabel) ui.mineGemNotEnoughLabel!.gameObject.SetActive(!enough);
            if (BuildingUpgradePopupSystem.Clicked(ui.mineRigButton) && enough)
            {
                diamonds.Decrease(row.mineDiamondPrice);
                rig.StartMiningRigTimer(row.mineDurationInSeconds, row.mineCoinAmount);
                BuildingsData.Save();
            }
            return;
        }

        ui.MineProgressText = BuildingUpgradePopupSystem.TimeLeftText + BuildingUIUtils.ShowTimer(rig.miningRigTimer, ui.mineProgressSlider);
        if (ui.mineProgressSkipButton) ui.mineProgressSkipButton!.SetGameObjectActive(buildings.tutorialShown);
        if (BuildingUpgradePopupSystem.Clicked(ui.mineProgressSkipButton))
            GameAds.ShowRewarded(Tag, SkipJob, "the mining skip");
    }

    /// <summary>
    /// A watched ad completes the running job at once, in the saved data, whether or not the popup is still there; an
    /// answer for a job that has completed meanwhile pays nothing.
    /// </summary>
    public static void SkipJob(bool watched)
    {
        var rig = BuildingsData.Get().mineBuildingData;
        if (!watched || !rig.CurrentlyMining()) return;
        rig.CompleteMiningRig();
        BuildingsData.Save();
    }
}
