using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game_Meta.Building;

namespace Skylance.Tests.Content;

/// <summary>The four shipped building popups bind with every reference the popup systems use, and show their building.</summary>
public class BuildingPopupTemplateTests : BuildingPopupTest
{
    [Theory]
    [InlineData("Templates/Buildings/BaseUpgradePopup", BuildingType.Base)]
    [InlineData("Templates/Buildings/MiningRigUpgradePopup", BuildingType.MiningRig)]
    [InlineData("Templates/Buildings/HangarUpgradePopup", BuildingType.Hangar)]
    [InlineData("Templates/Buildings/DockyardUpgradePopup", BuildingType.Dockyard)]
    public void A_shipped_popup_binds_whole_and_shows_its_buildings_next_upgrade(string path, BuildingType type)
    {
        Buildings.baseBuildingData.level = 2;
        var popup = World.Instantiate(Resources.Load<GameObject>(path)!);
        var ui = popup.GetComponent<BuildingUpgradePopupComp>();
        var cost = popup.GetComponent<UpgradeCostComp>();
        Assert.Equal(type, ui.buildingType);
        foreach (var (name, value) in new (string, EngineObject?)[]
                 {
                     ("popupAreaGO", ui.popupAreaGO), ("levelLabel", ui.levelLabel), ("upgradeArea", ui.upgradeArea), ("upgradeButton", ui.upgradeButton),
                     ("upgradeProgressSlider", ui.upgradeProgressSlider), ("upgradeTimeLabel", ui.upgradeTimeLabel), ("skipWithRewardButton", ui.skipWithRewardButton),
                     ("upgradeButtonTextGO", ui.upgradeButtonTextGO), ("upgradeBaseLevelErrorLabel", ui.upgradeBaseLevelErrorLabel), ("buildingAreaGO", ui.buildingAreaGO),
                     ("costLabel", cost.diamondCostRefData.costLabel), ("notEnoughCostLabel", cost.diamondCostRefData.notEnoughCostLabel), ("timeCostText", cost.timeCostText),
                 })
            Assert.True(value, $"{path}: {name} is not set");
        // The tutorial hides the upgrade area through the button's parent; the error label has a parent of its own.
        Assert.Same(ui.upgradeArea!.transform, ui.upgradeButton!.transform.parent);
        Assert.NotSame(ui.upgradeArea.transform, ui.upgradeBaseLevelErrorLabel!.transform);
        Assert.Equal(type == BuildingType.MiningRig, popup.HasComponent<MineRigUpgradePopupComp>());
        Assert.Equal(type == BuildingType.Base, popup.HasComponent<BaseUpgradePopupComp>());

        MenuFrame();

        var level = type == BuildingType.Base ? 2 : 1;
        Assert.Equal($"Level {level}", ui.LevelText);
        Assert.Equal(Buildings.GetUpgradeData(type, level, out _)!.upgradePrice.ToString(), cost.diamondCostRefData.CostText);
        Assert.False(ui.buildingAreaGO!.activeSelf);
        if (type == BuildingType.MiningRig)
        {
            var rig = popup.GetComponent<MineRigUpgradePopupComp>();
            Assert.EndsWith("/h", rig.RateText, StringComparison.Ordinal);
            Assert.True(rig.mineStateGO!.activeSelf);
            Assert.True(rig.mineProgressSkipButton);
        }
        Assert.Empty(Errors);
    }
}
