/*
 * Turns clicks on unit cards into saved changes and refreshes each card's price, lock and level.
 * Update sets popup and then runs these methods through the stored iterators, once per matching
 * entity. Equip moves a unit from its listed card to a free slot and hides that card; Unequip
 * reverses this through the link EquipCardContent left in the slot. Both save the building data,
 * while Upgrade spends diamonds and saves the unit data.
 */
using System.Globalization;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

// What the player does with the cards, and what each card shows every frame.
public sealed partial class UnitBuildingPopupSystem
{
    void Equip(Entity listed, ref UnitCardUIComp ui, ref UnitCardEquipComp cardEquip)
    {
        if (!ui.unitCardEntity.IsAlive()) return;
        var c = ui.unitCardEntity.GetComponent<UnitCardComp>();
        var building = BuildingsData.Get().GetUnitBuildingData(c.category);
        // A category without a building, a unit already in a slot or a missing click ends it here,
        // so one unit cannot take two slots.
        if (building is null || building.IsUnitEquipped(c.id) || !BuildingUpgradePopupSystem.Clicked(cardEquip.equipButton)) return;

        var go = listed.GetGameObject();
        if (building.IsEquipSlotsFull())
        {
            // The notice is placed under the card's parent at the card's own position, and nothing
            // is equipped or saved.
            if (cardEquip.unitsFullEntityPrefab && go.transform.parent)
                world.Instantiate(cardEquip.unitsFullEntityPrefab!, go.transform.parent!, go.transform.localPosition, Quaternion.identity);
            return;
        }
        var slot = popup.GetComponent<UnitBuildingPopupComp>().AvailableEquipEntity(out var index);
        if (!slot.IsAlive()) return;
        // The index is saved with the unit, and RestoreSlots later uses it to put the unit back in
        // the same slot.
        building.EquipUnit(c.id, index);
        cardEquip.equipButton!.clicked = false;
        EquipCardContent(listed, slot);
        go.SetActive(false);
        PlayBadge(AnimC.StateHash.Base_Layer_BattleRating_Increase);
        BuildingsData.Save();
    }

    void Unequip(Entity slot, ref UnitCardUnequipComp cardUnequip, ref UnitCardUIComp ui)
    {
        // The link to the listed card marks a filled slot. It is cleared below while
        // ui.unitCardEntity keeps the old unit, so the first test is what skips an emptied slot.
        if (!cardUnequip.unitCardUIEntity.IsAlive() || !ui.unitCardEntity.IsAlive()) return;
        if (!BuildingUpgradePopupSystem.Clicked(cardUnequip.unequipButton)) return;
        var c = ui.unitCardEntity.GetComponent<UnitCardComp>();
        BuildingsData.Get().GetUnitBuildingData(c.category)?.UnequipUnit(c.id);
        // Must come before the link is cleared, since the link is the way back to the hidden card.
        cardUnequip.unitCardUIEntity.GetGameObject().SetActive(true);
        cardUnequip.unitCardUIEntity = Entity.Null;
        cardUnequip.unequipButton!.clicked = false;
        BuildingUISystem.SetActive(ui.unitCardGO, false);
        BuildingUISystem.SetActive(ui.unitBGGO, true);
        PlayBadge(AnimC.StateHash.Base_Layer_BattleRating_Decrease);
        BuildingsData.Save();
    }

    void PlayBadge(int state)
    {
        var badge = popup.GetComponent<UnitBuildingPopupComp>().battleRatingEntity;
        if (!badge.IsAlive() || !badge.HasComponent<BattleRatingComp>()) return;
        var animator = badge.GetComponent<BattleRatingComp>().battleRatingAnimator;
        // Time 0 starts the animation from its beginning, also when the same state is still
        // playing.
        if (animator) animator!.Play(state, 0, 0f);
    }

    void Upgrade(ref UnitCardUIComp ui, ref UnitCardUpgradeComp cardUpgrade)
    {
        if (!ui.unitCardEntity.IsAlive()) return;
        var c = ui.unitCardEntity.GetComponent<UnitCardComp>();
        var units = UnitData.Get();
        var level = units.GetPlayerUnitLevel(c.id);
        if (cardUpgrade.upgradeButton) cardUpgrade.upgradeButton!.SetGameObjectActive(level < c.maxLevel);
        var cost = c.GetUpgradeCost(level);
        cardUpgrade.costRef.CostText = Cached(priceTexts, cost, "{0}");
        var diamonds = DiamondCurrency.Instance;
        var enough = diamonds.HasEnough(cost);
        cardUpgrade.costRef.SetActiveEnough(enough);
        // The button is hidden at the top level, which also clears its click.
        if (!enough || !BuildingUpgradePopupSystem.Clicked(cardUpgrade.upgradeButton)) return;
        // Pays the price of the level read above; the price of the new level is shown from the
        // next pass on.
        diamonds.Decrease(cost);
        units.UpgradeUnitLevel(c.id, 1);
        UnitData.Save();
    }

    static void DisplayLock(ref UnitCardUIComp ui, ref UnitCardLockComp cardLock)
    {
        if (!ui.unitCardEntity.IsAlive()) return;
        var c = ui.unitCardEntity.GetComponent<UnitCardComp>();
        var building = BuildingsData.Get().GetUnitBuildingData(c.category);
        // A unit unlocked at building level 3 is locked at level 2 and open at 3; a category
        // without a building locks nothing.
        var locked = building is not null && building.level < c.unlockedBuildingLevel;
        BuildingUISystem.SetActive(cardLock.lockGO, locked);
        BuildingUISystem.SetActive(cardLock.unitCardContentGO, !locked);
    }

    void DisplayCardLevel(ref UnitCardUIComp ui)
    {
        if (!ui.unitCardEntity.IsAlive()) return;
        var c = ui.unitCardEntity.GetComponent<UnitCardComp>();
        var level = UnitData.Get().GetPlayerUnitLevel(c.id);
        ui.LevelText = Cached(levelTexts, level, LevelText);
        BuildingUISystem.SetActive(ui.maxLevelGO, level >= c.maxLevel);
    }

    // The same few prices and levels show every frame; their texts are made once.
    readonly Dictionary<int, string> priceTexts = new();
    readonly Dictionary<int, string> levelTexts = new();

    /// <summary>
    /// The key is the value alone, so each dictionary must keep to one format: 3 is "3" in
    /// priceTexts and "LVL 3" in levelTexts.
    /// </summary>
    static string Cached(Dictionary<int, string> texts, int value, string format)
    {
        if (!texts.TryGetValue(value, out var text)) texts[value] = text = string.Format(CultureInfo.InvariantCulture, format, value);
        return text;
    }
}
