using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>
/// What every building's upgrade popup shares: the level, the upgrade button with its base-level gate, and the running
/// upgrade's progress with its skip for a rewarded ad. The upgrade button's parent is the upgrade area or lies above it.
/// </summary>
public struct BuildingUpgradePopupComp : IComponent
{
    public GameObject? popupAreaGO;
    public BuildingType buildingType;
    public Text? levelLabel;
    public Text? buildingNameLabel;
    public GameObject? upgradeArea;
    public ButtonMono? upgradeButton;
    public Slider? upgradeProgressSlider;
    public Text? upgradeTimeLabel;
    public ButtonMono? skipWithRewardButton;
    public GameObject? upgradeButtonTextGO;

    /// <summary>Sits in a parent of its own, which is shown while the base is too low.</summary>
    public Text? upgradeBaseLevelErrorLabel;

    /// <summary>The running upgrade's view.</summary>
    public GameObject? buildingAreaGO;

    /// <summary>The building tutorial's overlay for this popup.</summary>
    public GameObject? tutorialPopupGO;

    public string LevelText
    {
        readonly get => BuildingUIUtils.GetText(levelLabel);
        set => BuildingUIUtils.SetText(levelLabel, value);
    }

    public string UpgradeTimeText
    {
        readonly get => BuildingUIUtils.GetText(upgradeTimeLabel);
        set => BuildingUIUtils.SetText(upgradeTimeLabel, value);
    }
}
