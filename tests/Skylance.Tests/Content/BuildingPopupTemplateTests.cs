/*
 * Instantiates the shipped building popups and tutorial overlays from their templates into the
 * test world and checks that the references their components need are set. The popup test goes in
 * two stages: references and marker components are checked on the fresh instance, then a menu
 * frame runs and the displayed texts, active states and card counts are compared with the building
 * data. The overlay test runs no frame; it picks the references to check from the info component
 * it finds on the overlay. Both finish by requiring that no error was recorded, so a template that
 * binds with a complaint fails too.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game_Meta.Building;

namespace Skylance.Tests.Content;

/// <summary>The four shipped building popups bind with every reference the popup systems use, and show their building.</summary>
public class BuildingPopupTemplateTests : BuildingPopupTest
{
    /// <summary>
    /// The path and the type are paired by hand, so the first assertion on buildingType catches a
    /// template that carries another building's type. The later checks branch on type, and a new
    /// popup needs a row here and its own expectations below.
    /// </summary>
    [Theory]
    [InlineData("Templates/Buildings/BaseUpgradePopup", BuildingType.Base)]
    [InlineData("Templates/Buildings/MiningRigUpgradePopup", BuildingType.MiningRig)]
    [InlineData("Templates/Buildings/HangarUpgradePopup", BuildingType.Hangar)]
    [InlineData("Templates/Buildings/DockyardUpgradePopup", BuildingType.Dockyard)]
    public void A_shipped_popup_binds_whole_and_shows_its_buildings_next_upgrade(string path, BuildingType type)
    {
        // Only the base is raised to level 2; the expected level below is 2 for the base popup and
        // 1 for the other three. A base popup that showed a fixed level 1, or another building's
        // level, would therefore fail.
        Buildings.baseBuildingData.level = 2;
        // The menu's catalogues: the unit popups list these cards and rate the army with the weapons.
        World.Instantiate(Resources.Load<GameObject>("Templates/Level/WeaponCatalogue")!);
        // Both catalogues are in the world before the popup and the menu frame, because the card
        // count and the battle rating checked further down depend on them.
        World.Instantiate(Resources.Load<GameObject>("Templates/Units/UnitCatalogue")!);
        var popup = World.Instantiate(Resources.Load<GameObject>(path)!);
        var ui = popup.GetComponent<BuildingUpgradePopupComp>();
        var cost = popup.GetComponent<UpgradeCostComp>();
        Assert.Equal(type, ui.buildingType);
        // Each reference travels with its name so that a failure says which one is missing in
        // which template; a bare assertion would only report false. A reference newly used by a
        // popup system needs its own entry here.
        foreach (var (name, value) in new (string, EngineObject?)[]
                 {
                     ("popupAreaGO", ui.popupAreaGO), ("levelLabel", ui.levelLabel), ("upgradeArea", ui.upgradeArea), ("upgradeButton", ui.upgradeButton),
                     ("upgradeProgressSlider", ui.upgradeProgressSlider), ("upgradeTimeLabel", ui.upgradeTimeLabel), ("skipWithRewardButton", ui.skipWithRewardButton),
                     ("upgradeButtonTextGO", ui.upgradeButtonTextGO), ("upgradeBaseLevelErrorLabel", ui.upgradeBaseLevelErrorLabel), ("buildingAreaGO", ui.buildingAreaGO),
                     ("tutorialPopupGO", ui.tutorialPopupGO),
                     ("costLabel", cost.diamondCostRefData.costLabel), ("notEnoughCostLabel", cost.diamondCostRefData.notEnoughCostLabel), ("timeCostText", cost.timeCostText),
                 })
            Assert.True(value, $"{path}: {name} is not set");
        // The tutorial hides the upgrade area through the button's parent; the error label has a parent of its own.
        Assert.Same(ui.upgradeArea!.transform, ui.upgradeButton!.transform.parent);
        Assert.NotSame(ui.upgradeArea.transform, ui.upgradeBaseLevelErrorLabel!.transform);
        // Comparing with the type tests both directions: the component must be on its own popup
        // and absent from the other three. For the hangar, both this line and the next expect
        // false.
        Assert.Equal(type == BuildingType.MiningRig, popup.HasComponent<MineRigUpgradePopupComp>());
        Assert.Equal(type == BuildingType.Base, popup.HasComponent<BaseUpgradePopupComp>());

        // The texts and active states below are read after this frame, while the references above
        // were checked on the untouched instance.
        MenuFrame();

        // The same number serves as the label and as the row for the price: the base popup must
        // read "Level 2" and show the upgradePrice found for level 2, the others "Level 1" and the
        // price found for level 1.
        var level = type == BuildingType.Base ? 2 : 1;
        Assert.Equal($"Level {level}", ui.LevelText);
        Assert.Equal(Buildings.GetUpgradeData(type, level, out _)!.upgradePrice.ToString(), cost.diamondCostRefData.CostText);
        Assert.False(ui.buildingAreaGO!.activeSelf);
        if (type == BuildingType.MiningRig)
        {
            // The rate is checked only by its "/h" ending, so changed mining numbers do not break
            // this test.
            var rig = popup.GetComponent<MineRigUpgradePopupComp>();
            Assert.EndsWith("/h", rig.RateText, StringComparison.Ordinal);
            Assert.True(rig.mineStateGO!.activeSelf);
            Assert.True(rig.mineProgressSkipButton);
        }
        if (popup.HasComponent<UnitBuildingPopupComp>())
        {
            var section = popup.GetComponent<UnitBuildingPopupComp>();
            Assert.Equal(type == BuildingType.Hangar ? UnitCategory.Plane : UnitCategory.Ship, section.unitCategory);
            Assert.True(section.scrollRect && section.unequippedUnitsAreaGO, $"{path}: the card list is not set");
            Assert.StartsWith("BR ", section.battleRatingEntity.GetComponent<BattleRatingComp>().BattleRatingText, StringComparison.Ordinal);
            // This counts the equip cards in the whole world, not just under the popup, which
            // works because a single popup is instantiated per case.
            var listed = World.Q().Include<UnitCardEquipComp>().NumberOfEntities();
            var cards = 0;
            // The expected count comes from the catalogue itself: visible cards of this popup's
            // category. Adding a visible plane raises both sides for the hangar, while a hidden
            // one must not be listed.
            World.Q().For((ref UnitCardComp c) => { if (c.visible && c.category == section.unitCategory) cards++; });
            // The pairs are compared together, so a failure prints both numbers: listed cards must
            // match the catalogue, and there must be exactly three equipped slots.
            Assert.Equal((cards, 3), (listed, section.equippedUnitCardEntities!.Length));
        }
        // Without this, a hangar or dockyard popup lacking its unit section would skip the block
        // above and pass unnoticed.
        Assert.Equal(type is BuildingType.Hangar or BuildingType.Dockyard, popup.HasComponent<UnitBuildingPopupComp>());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The component found on the overlay decides which references are collected, and the shared
    /// loop at the end checks them. An overlay with none of the three info components must be the
    /// highlight canvas, or the test fails with its path.
    /// </summary>
    [Theory]
    [InlineData("Templates/Buildings/Tutorial/BaseBuildingTutorialInfo")]
    [InlineData("Templates/Buildings/Tutorial/MiningRigBuildingTutorialInfo")]
    [InlineData("Templates/Buildings/Tutorial/UnitBuildingTutorialInfo")]
    [InlineData("Templates/Buildings/Tutorial/BuildingTutorialCanvas")]
    public void A_tutorial_overlay_binds_with_every_object_its_steps_use(string path)
    {
        var overlay = World.Instantiate(Resources.Load<GameObject>(path)!);
        var objects = new List<(string, EngineObject?)>();
        if (overlay.HasComponent<BaseBuildingTutorialInfoComp>())
        {
            var i = overlay.GetComponent<BaseBuildingTutorialInfoComp>();
            objects.AddRange([("diamondText", i.diamondText), ("baseText", i.baseText), ("upgradeText", i.upgradeText), ("continueButton", i.continueButton), ("continueText", i.continueText)]);
        }
        else if (overlay.HasComponent<MiningRigBuildingTutorialInfoComp>())
        {
            var i = overlay.GetComponent<MiningRigBuildingTutorialInfoComp>();
            objects.AddRange([("mineText", i.mineText), ("titleText", i.titleText), ("upgradeText", i.upgradeText), ("continueButton", i.continueButton), ("continueText", i.continueText)]);
        }
        else if (overlay.HasComponent<UnitBuildingTutorialComp>())
        {
            var i = overlay.GetComponent<UnitBuildingTutorialComp>();
            objects.AddRange([("unitUnequipAreaText", i.unitUnequipAreaText), ("unitEquipAreaText", i.unitEquipAreaText), ("titleText", i.titleText), ("upgradeText", i.upgradeText), ("continueButton", i.continueButton), ("continueText", i.continueText)]);
        }
        else
        {
            Assert.True(overlay.HasComponent<HighlightUIComp>(), $"{path} is neither an info nor the tutorial canvas");
            // For the canvas the list stays empty and the loop below checks nothing, so the single
            // tutorial hand and the highlight component are its own requirements.
            Assert.Equal(1, World.Q().Include<Quarn.Tutorial.TutorialHandComp>().NumberOfEntities());
        }
        foreach (var (name, value) in objects) Assert.True(value, $"{path}: {name} is not set");
        Assert.Empty(Errors);
    }
}
