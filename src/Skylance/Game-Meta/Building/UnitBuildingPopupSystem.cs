/*
 * Runs the unit cards of an open hangar or dockyard popup, called by
 * BuildingUpgradePopupSystem.Update after the shared popup work. Update finds the popup, keeps it
 * in a field that the card methods read, and builds the slots and listed cards when no card view
 * exists yet. RestoreSlots then fills the slots from the saved building data. After that, clicks
 * are handled before the locks, levels and battle rating are drawn, so a change shows in the same
 * update. An equipped unit shown in a slot has two views, the slot and its hidden listed card,
 * linked by EquipCardContent.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The card section of the hangar building's and the dockyard's popups: the slots and the unit cards of the building's
/// category, equipping, unequipping and upgrading units, the locked cards, the levels and the army's battle rating.
/// </summary>
public sealed partial class UnitBuildingPopupSystem : SystemBase
{
    public const string Tag = "[UnitBuildingPopupSystem] ";
    public const string LevelText = "LVL {0}";
    public const string LockText = "{0} {1}";

    /// <summary>
    /// The delegates are made once in the constructor, so the passes do not create new ones on
    /// every update.
    /// </summary>
    readonly Filter.IteratorWithEntity<UnitCardUIComp, UnitCardEquipComp> equip;
    readonly Filter.IteratorWithEntity<UnitCardUnequipComp, UnitCardUIComp> unequip;
    readonly Filter.Iterator<UnitCardUIComp, UnitCardUpgradeComp> upgrade;
    readonly Filter.Iterator<UnitCardUIComp, UnitCardLockComp> displayLock;
    readonly Filter.Iterator<UnitCardUIComp> displayLevel;
    /// <summary>
    /// Building types whose missing templates were already logged; Update retries a failed build
    /// each time, which would otherwise repeat the error.
    /// </summary>
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the start of Update and read by Equip, PlayBadge and RestoreSlots, so EquipCards and
    /// UnequipCards rely on Update having set it.
    /// </summary>
    Entity popup;

    public UnitBuildingPopupSystem()
    {
        equip = Equip;
        unequip = Unequip;
        upgrade = Upgrade;
        displayLock = DisplayLock;
        displayLevel = DisplayCardLevel;
    }

    public void Update()
    {
        popup = Q().Include<UnitBuildingPopupComp>().Singleton();
        if (!popup.IsAlive()) return;
        var category = popup.GetComponent<UnitBuildingPopupComp>().unitCategory;
        var building = BuildingsData.Get().GetUnitBuildingData(category);
        if (building is null) return;

        // Skipped while any card view exists. A failed build leaves none, so the next update tries
        // again.
        if (Q().Include<UnitCardUIComp>().IsEmpty())
        {
            if (!CreateUnitCards()) return;
            RestoreSlots(building, category);
        }

        EquipCards();
        UnequipCards();
        UpgradeCards();
        DisplayLock();
        DisplayCardLevels();

        var badge = popup.GetComponent<UnitBuildingPopupComp>().battleRatingEntity;
        if (badge.IsAlive() && badge.HasComponent<BattleRatingComp>())
        {
            ref var rating = ref badge.GetComponent<BattleRatingComp>();
            var text = TeamFightUtils.EquippedBattleRatingText(world);
            // Compared first, so an unchanged rating is not written again.
            if (rating.BattleRatingText != text) rating.BattleRatingText = text;
        }
    }

    /// <summary>
    /// The slot views, empty, and the listed cards of the popup's category in their order. False (reported once) when
    /// the popup lacks a template or a container to make them in.
    /// </summary>
    public bool CreateUnitCards()
    {
        var entity = Q().Include<UnitBuildingPopupComp>().Include<BuildingUpgradePopupComp>().Singleton();
        if (!entity.IsAlive()) return false;
        var p = entity.GetComponent<UnitBuildingPopupComp>();
        var type = entity.GetComponent<BuildingUpgradePopupComp>().buildingType;
        if (!p.unitCardEquippedEntityPrefab || !p.unitCardUnequippedEntityPrefab || !p.equippedLayoutTransform || !p.unequippedLayoutTransform)
        {
            if (reported.Add(type.ToString()))
                Debug.LogError(Tag + $"The {type} popup has no card templates or containers; set unitCardEquippedEntityPrefab, unitCardUnequippedEntityPrefab, equippedLayoutTransform and unequippedLayoutTransform on its UnitBuildingPopupSerialized.");
            return false;
        }

        // A type other than Dockyard takes the hangar's count, and a negative count becomes 0,
        // which gives an empty slot array.
        var count = Math.Max(type == BuildingType.Dockyard ? DockyardBuildingSettings.Instance.unitSlotCount : HangarBuildingSettings.Instance.unitSlotCount, 0);
        var slots = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            var slot = world.Instantiate(p.unitCardEquippedEntityPrefab!, p.equippedLayoutTransform!);
            var ui = slot.GetComponent<UnitCardUIComp>();
            BuildingUISystem.SetActive(ui.unitCardGO, false);
            BuildingUISystem.SetActive(ui.unitBGGO, true);
            slots[i] = slot;
        }
        // Stored through the component, as p is a copy; RestoreSlots reads the array from there.
        entity.GetComponent<UnitBuildingPopupComp>().equippedUnitCardEntities = slots;
        LayoutRebuilder.ForceRebuildLayoutImmediate(p.equippedLayoutTransform!);

        // Named in full because System.Collections.Generic also has a PriorityQueue. The cards are
        // gathered first and their views instantiated after the query has ended, so no entities
        // are added while it runs.
        var queue = new Quarn.Core.PriorityQueue<Entity, int>();
        var category = p.unitCategory;
        Q().For((Entity card, ref UnitCardComp c) =>
        {
            if (c.category == category && c.visible) queue.Enqueue(card, c.order);
        });
        while (queue.Count > 0)
        {
            var card = queue.Dequeue();
            var c = card.GetComponent<UnitCardComp>();
            var listed = world.Instantiate(p.unitCardUnequippedEntityPrefab!, p.unequippedLayoutTransform!);
            ref var ui = ref listed.GetComponent<UnitCardUIComp>();
            if (ui.icon) ui.icon!.sprite = c.icon;
            ui.unitCardEntity = card;
            ui.NameText = c.name ?? "";
            BuildingUISystem.SetActive(ui.unitBGGO, false);
            if (listed.HasComponent<UnitCardLockComp>())
            {
                ref var cardLock = ref listed.GetComponent<UnitCardLockComp>();
                // With a lockLevelText of "Level" and a unit unlocked at 3 this reads "Level 3";
                // the DisplayLock pass decides whether it shows.
                cardLock.LockText = string.Format(CultureInfo.InvariantCulture, LockText, cardLock.lockLevelText, c.unlockedBuildingLevel);
                if (cardLock.lockIcon) cardLock.lockIcon!.sprite = c.icon;
            }
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(p.unequippedLayoutTransform!);
        return true;
    }

    /// <summary>Shows the saved slots; units without a card of this category that the player may see leave their slot, and the slots are saved.</summary>
    void RestoreSlots(UnitBuildingData building, UnitCategory category)
    {
        var slots = popup.GetComponent<UnitBuildingPopupComp>().equippedUnitCardEntities ?? [];
        // Units are removed after the loop, so that ids and indices, paired by position, stay in
        // step while they are walked.
        var drop = new List<string>();
        var ids = building.GetEquippedUnits(out var indices);
        for (var k = 0; k < ids.Count; k++)
        {
            var card = UnitCardComp.GetUnitCardEntity(ids[k], world);
            if (!card.IsAlive() || card.GetComponent<UnitCardComp>().category != category || !card.GetComponent<UnitCardComp>().visible)
            {
                drop.Add(ids[k]);
                continue;
            }
            var listed = ListedCardOf(card);
            var index = indices[k];
            // A saved index must fall inside the slots built now: with 3 slots, 0 to 2 are drawn,
            // while a unit saved at 3 is not drawn but stays in the saved data.
            if (listed.IsAlive() && index < slots.Length && slots[index].IsAlive())
            {
                EquipCardContent(listed, slots[index]);
                listed.GetGameObject().SetActive(false);
            }
        }
        foreach (var id in drop) building.UnequipUnit(id);
        BuildingsData.Save();
    }

    Entity ListedCardOf(Entity card)
    {
        // Stays Entity.Null when no listed card shows this unit, and the IsAlive test in
        // RestoreSlots then skips it.
        var found = Entity.Null;
        Q().Include<GameObjectEntityComp>().For((Entity listed, ref UnitCardUIComp ui, ref UnitCardEquipComp _) =>
        {
            if (ui.unitCardEntity == card) found = listed;
        });
        return found;
    }

    /// <summary>The slot view shows the listed card's unit and remembers the listed card.</summary>
    public static void EquipCardContent(Entity listed, Entity slot)
    {
        var from = listed.GetComponent<UnitCardUIComp>();
        // Taken by ref so that the unit set below reaches the slot's own component; the listed
        // card is just read, so a copy does.
        ref var to = ref slot.GetComponent<UnitCardUIComp>();
        if (to.icon && from.icon) to.icon!.sprite = from.icon!.sprite;
        to.unitCardEntity = from.unitCardEntity;
        to.NameText = from.NameText;
        BuildingUISystem.SetActive(to.unitBGGO, false);
        BuildingUISystem.SetActive(to.unitCardGO, true);
        // Unequip follows this link to show the listed card again; hiding that card now is left to
        // the caller.
        slot.GetComponent<UnitCardUnequipComp>().unitCardUIEntity = listed;
    }

    public void EquipCards() => Q().Include<GameObjectEntityComp>().For(equip);

    public void UnequipCards() => Q().For(unequip);

    /// <summary>
    /// Runs before DisplayCardLevels in Update, so a level just bought is already in that update's
    /// text.
    /// </summary>
    public void UpgradeCards() => Q().For(upgrade);

    public void DisplayLock() => Q().For(displayLock);

    public void DisplayCardLevels() => Q().For(displayLevel);
}
