/*
 * Gives MineBuildingPopupSystem the labels, buttons and views it drives on the mining rig's popup.
 * The text properties pass through BuildingUIUtils to their labels, so the struct keeps no text of
 * its own. The system writes the two rates below the maximum level, then shows either the idle
 * view or the running job's view and fills just that one.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The mining rig's popup: its rates before and after the upgrade, and the mining job (idle or running).</summary>
public struct MineRigUpgradePopupComp : IComponent
{
    public GameObject? mineBlockGO;
    public GameObject? upgradeBlockGO;
    public Text? fromRateLabel;
    public Text? toRateLabel;
    public ButtonMono? mineRigButton;
    public Text? mineGemCostLabel;
    public Text? mineGemNotEnoughLabel;
    public Text? mineTimeCostLabel;
    public Text? mineRewardLabel;

    /// <summary>The idle view.</summary>
    public GameObject? mineStateGO;

    /// <summary>The view while a job runs.</summary>
    public GameObject? mineProgressStateGO;

    public Slider? mineProgressSlider;
    public ButtonMono? mineProgressSkipButton;
    public Text? mineProgressLabel;

    public string RateText
    {
        readonly get => BuildingUIUtils.GetText(fromRateLabel);
        set => BuildingUIUtils.SetText(fromRateLabel, value);
    }

    public string ToRateText
    {
        readonly get => BuildingUIUtils.GetText(toRateLabel);
        set => BuildingUIUtils.SetText(toRateLabel, value);
    }

    public string MineTimeCostText
    {
        readonly get => BuildingUIUtils.GetText(mineTimeCostLabel);
        set => BuildingUIUtils.SetText(mineTimeCostLabel, value);
    }

    public string MineRewardText
    {
        readonly get => BuildingUIUtils.GetText(mineRewardLabel);
        set => BuildingUIUtils.SetText(mineRewardLabel, value);
    }

    public string MineProgressText
    {
        readonly get => BuildingUIUtils.GetText(mineProgressLabel);
        set => BuildingUIUtils.SetText(mineProgressLabel, value);
    }

    /// <summary>Reads and writes whichever of the two price labels is showing.</summary>
    public string MineGemCostText
    {
        readonly get => BuildingUIUtils.GetText(ShownCostLabel);
        set => BuildingUIUtils.SetText(ShownCostLabel, value);
    }

    /// <summary>
    /// Falls back to the warning label whenever the plain one is missing or not active, and an
    /// inactive parent counts as not active. The result therefore depends on the moment of the
    /// call: the system turns the idle view on before it writes the price.
    /// </summary>
    readonly Text? ShownCostLabel => mineGemCostLabel && mineGemCostLabel!.gameObject.activeInHierarchy ? mineGemCostLabel : mineGemNotEnoughLabel;
}
