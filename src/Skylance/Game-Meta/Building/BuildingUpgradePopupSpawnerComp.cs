using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>A building's button in the main menu: its level, its running upgrade, and the popup it opens.</summary>
public struct BuildingUpgradePopupSpawnerComp : IComponent
{
    public BuildingType buildingType;
    public GameObject? upgradePopupPrefab;
    public Image? buttonImage;
    public GameObject? upgradeProgressGO;
    public Slider? upgradeProgressSlider;
    public Text? upgradeProgressLabel;
    public Text? levelLabel;

    public string UpgradeProgressText
    {
        readonly get => BuildingUIUtils.GetText(upgradeProgressLabel);
        set => BuildingUIUtils.SetText(upgradeProgressLabel, value);
    }

    public string LevelText
    {
        readonly get => BuildingUIUtils.GetText(levelLabel);
        set => BuildingUIUtils.SetText(levelLabel, value);
    }
}
