using System.Globalization;
using Engine;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>
/// What every open upgrade popup shows and does: the next level's price and duration, the base-level gate, paying for
/// the upgrade, its progress and the skip for a rewarded ad. Then the base's, the rig's and the unit buildings' own parts.
/// </summary>
public sealed class BuildingUpgradePopupSystem : SystemBase
{
    public const string Tag = "[BuildingUpgradePopupSystem] ";
    public const string MaxLevelText = "Max Level";
    public const string LevelText = "Level {0}";
    public const string BaseLevelErrorText = "Upgrade Base Level to {0}";
    public const string TimeLeftText = "Time Left: ";

    private readonly Filter.Iterator<BuildingUpgradePopupComp, UpgradeCostComp> popup;
    private readonly HashSet<BuildingType> reported = new();
    private BuildingLockState state;

    public BuildingUpgradePopupSystem() => popup = Popup;

    public void Update()
    {
        state = BuildingsData.Get().GetLockState();
        Q().For(popup);
        Get<BaseBuildingPopupSystem>().Update();
        Get<MineBuildingPopupSystem>().Update();
        Get<UnitBuildingPopupSystem>().Update();
    }

    /// <summary>The popup's building and its row; null (reported once per kind) when either cannot be found.</summary>
    internal (BuildingData building, T row, bool max)? Lookup<T>(BuildingType type, Func<int, (T? row, bool max)> rowOf) where T : class
    {
        if (Enum.IsDefined(type))
        {
            var building = BuildingsData.Get().GetBuildData(type)!;
            var (row, max) = rowOf(building.level);
            if (row is not null) return (building, row, max);
        }
        if (reported.Add(type))
            Debug.LogError(Tag + $"A popup for building type {type} has no building or upgrade row, so it shows nothing; author one of {string.Join(", ", Enum.GetNames<BuildingType>())}.");
        return null;
    }

    private void Popup(ref BuildingUpgradePopupComp ui, ref UpgradeCostComp cost)
    {
        var type = ui.buildingType;
        var buildings = BuildingsData.Get();
        var found = Lookup(type, level => (buildings.GetUpgradeData(type, level, out var m), m));
        if (found is not { } f) return;
        var (building, row, max) = f;

        BuildingUISystem.SetActive(ui.upgradeArea, !max);
        if (max)
        {
            ui.LevelText = MaxLevelText;
            // An upgrade that reached the last level with the popup open must not leave its progress view behind.
            BuildingUISystem.SetActive(ui.buildingAreaGO, false);
            return;
        }

        cost.diamondCostRefData.CostText = row.upgradePrice.ToString(CultureInfo.InvariantCulture);
        cost.TimeCostText = BuildingUIUtils.TimeSpanToTimeText(row.upgradeTimeInSeconds);
        ui.LevelText = string.Format(CultureInfo.InvariantCulture, LevelText, building.level);
        var diamonds = DiamondCurrency.Instance;
        var enough = diamonds.HasEnough(row.upgradePrice);
        cost.diamondCostRefData.SetActiveEnough(enough);

        if (type != BuildingType.Base)
        {
            // No other building may pass the base's level.
            var allowed = building.level < buildings.baseBuildingData.level;
            if (ui.upgradeButton) ui.upgradeButton!.SetInputActive(allowed);
            BuildingUISystem.SetActive(ui.upgradeButtonTextGO, allowed);
            BuildingUISystem.SetActive(ParentOf(ui.upgradeBaseLevelErrorLabel), !allowed);
            BuildingUIUtils.SetText(ui.upgradeBaseLevelErrorLabel, string.Format(CultureInfo.InvariantCulture, BaseLevelErrorText, building.level + 1));
        }

        // A running upgrade hides the button; the check keeps a stray click from paying twice.
        if (enough && Clicked(ui.upgradeButton) && !building.IsUpgrading())
        {
            ui.upgradeButton!.SetInputActive(false);
            buildings.StartUpgradeTimer(type, row.upgradeTimeInSeconds);
            diamonds.Decrease(row.upgradePrice);
            BuildingsData.Save();
        }

        if (building.IsUpgrading())
        {
            BuildingUISystem.SetActive(ParentOf(ui.upgradeButton), false);
            BuildingUISystem.SetActive(ui.buildingAreaGO, true);
            ui.UpgradeTimeText = TimeLeftText + BuildingUIUtils.ShowTimer(building.upgradeTimer, ui.upgradeProgressSlider);
            if (ui.skipWithRewardButton) ui.skipWithRewardButton!.SetGameObjectActive(state == BuildingLockState.Show);
            if (Clicked(ui.skipWithRewardButton)) GameAds.ShowRewarded(Tag, watched => SkipUpgrade(type, watched), "the upgrade skip");
        }
        else if (ui.buildingAreaGO && ui.buildingAreaGO!.activeInHierarchy)
        {
            // The upgrade has just finished with the popup open: back to the upgrade view.
            BuildingUISystem.SetActive(ParentOf(ui.upgradeButton), true);
            if (ui.upgradeButton) ui.upgradeButton!.SetInputActive(true);
            ui.buildingAreaGO.SetActive(false);
        }
    }

    /// <summary>
    /// A watched ad finishes the upgrade at once, in the saved data, whether or not the popup is still there; an
    /// answer for an upgrade that has finished meanwhile changes nothing.
    /// </summary>
    public static void SkipUpgrade(BuildingType type, bool watched)
    {
        if (!watched || !Enum.IsDefined(type)) return;
        var building = BuildingsData.Get().GetBuildData(type)!;
        if (!building.IsUpgrading()) return;
        building.FinishUpgrade();
        BuildingsData.Save();
    }

    internal static bool Clicked(ButtonMono? button) => button && button!.clicked;

    internal static GameObject? ParentOf(Component? child) =>
        child && child!.transform.parent ? child.transform.parent!.gameObject : null;
}
