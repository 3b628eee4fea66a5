/*
 * Runs the shipped hangar popup against a few unit cards made in code. A test prepares the cards,
 * the saved slots and the levels, calls Open, then sets clicks and calls Frame to have them
 * handled. Results are read both from what the popup shows, through Slots, Shown and Rating, and
 * from the building data and its save. List cards are told apart from slot views by their
 * components: UnitCardEquipComp marks the list, UnitCardUnequipComp the slots.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>
/// The hangar building's shipped popup with a small catalogue of plane cards a, b, c (and a ship s): slots restored
/// from the save, equipping, unequipping, upgrading units, locked cards, levels and the army's rating.
/// </summary>
public class UnitBuildingPopupTests : BuildingPopupTest
{
    Entity popup;

    public UnitBuildingPopupTests()
    {
        // The ship stays in the catalogue for all tests, so a hangar list or slot that ignored the
        // category would show it.
        Card("a", 1);
        Card("b", 2);
        Card("c", 3);
        Card("s", 1, category: UnitCategory.Ship);
        Diamonds = 100;
        // The rating counts the equipped weapons too, as in the menu.
        World.Instantiate(Resources.Load<GameObject>("Templates/Level/WeaponCatalogue")!);
    }

    /// <summary>
    /// Level 1 costs 10 diamonds to upgrade and adds 100 to the rating; each further level adds 5
    /// to the price and 10 to the rating.
    /// </summary>
    Entity Card(string id, int order, int unlock = 1, int maxLevel = 10, UnitCategory category = UnitCategory.Plane, bool visible = true) =>
        World.CreateEntity(new UnitCardComp
        {
            id = id, name = "Unit " + id, category = category, visible = visible, order = order, unlockedBuildingLevel = unlock,
            maxLevel = maxLevel, upgradePrice = 10, upgradePriceIncrease = 5, battleRatingImpact = 100, battleRatingIncrease = 10,
        });

    static UnitBuildingData Hangar => Buildings.hangarBuildingData;

    /// <summary>
    /// Runs the popup's first frame as well, so cards, saved slots and levels that matter at
    /// opening must be set before this call.
    /// </summary>
    void Open()
    {
        popup = World.Instantiate(Resources.Load<GameObject>("Templates/Buildings/HangarUpgradePopup")!);
        Frame();
    }

    /// <summary>A menu frame; the popup's clicks last for it alone, as the UI pass clears them after the frame.</summary>
    void Frame()
    {
        MenuFrame();
        var buttons = new List<Quarn.UI.ButtonMono>();
        // Inactive buttons are included because a test may click a button whose card is hidden,
        // and that click would otherwise last into later frames.
        popup.GetGameObject().GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons) button.clicked = false;
    }

    UnitBuildingPopupComp Section => popup.GetComponent<UnitBuildingPopupComp>();

    /// <summary>What each slot view shows: the unit's id, or "" when it shows the empty look.</summary>
    string[] Slots() => Section.equippedUnitCardEntities!.Select(slot =>
    {
        var ui = slot.GetComponent<UnitCardUIComp>();
        // Both signs are needed: the card object must be switched on and the slot must point to a
        // living list card.
        return ui.unitCardGO!.activeSelf && slot.GetComponent<UnitCardUnequipComp>().unitCardUIEntity.IsAlive()
            ? ui.unitCardEntity.GetComponent<UnitCardComp>().id
            : "";
    }).ToArray();

    /// <summary>
    /// Finds hidden cards too. An equipped unit's card stays in the list but is switched off, so
    /// use Shown to learn what the player sees.
    /// </summary>
    Entity Listed(string id)
    {
        var found = Entity.Null;
        World.Q().Include<UnitCardEquipComp>().For((Entity e, ref UnitCardUIComp ui) =>
        {
            if (ui.unitCardEntity.GetComponent<UnitCardComp>().id == id) found = e;
        });
        Assert.True(found.IsAlive(), $"no listed card of {id}");
        return found;
    }

    /// <summary>Ids of the listed cards the player sees, top to bottom.</summary>
    string[] Shown()
    {
        var rows = new List<(int sibling, string id)>();
        World.Q().Include<UnitCardEquipComp>().For((Entity e, ref UnitCardUIComp ui) =>
        {
            var go = e.GetGameObject();
            // The query's order says nothing about the screen, so the sibling index is kept for
            // sorting.
            if (go.activeSelf) rows.Add((go.transform.GetSiblingIndex(), ui.unitCardEntity.GetComponent<UnitCardComp>().id));
        });
        return rows.OrderBy(r => r.sibling).Select(r => r.id).ToArray();
    }

    /// <summary>
    /// This and the two click helpers below just set the flag; nothing happens until Frame runs.
    /// </summary>
    void ClickEquip(string id) => Listed(id).GetComponent<UnitCardEquipComp>().equipButton!.clicked = true;

    void ClickUpgrade(string id) => Listed(id).GetComponent<UnitCardUpgradeComp>().upgradeButton!.clicked = true;

    void ClickUnequip(int slot) => Section.equippedUnitCardEntities![slot].GetComponent<UnitCardUnequipComp>().unequipButton!.clicked = true;

    string Rating => Section.battleRatingEntity.GetComponent<BattleRatingComp>().BattleRatingText;

    [Fact]
    public void Saved_slots_come_back_in_place_and_the_next_equip_takes_the_first_free_slot()
    {
        Hangar.equippedUnits = ["a", "", "b"];
        Open();

        Assert.Equal(["a", "", "b"], Slots());
        // The cards of a and b are hidden while they are equipped, and s is a ship, which leaves
        // c.
        Assert.Equal(["c"], Shown());

        // Slot 1 is the gap between the two saved units, so c goes there and the others do not
        // move.
        ClickEquip("c");
        Frame();
        Assert.Equal(["a", "c", "b"], Slots());
        Assert.Equal(["a", "c", "b"], Reload().buildingsData.hangarBuildingData.equippedUnits);

        ClickUnequip(0);
        Frame();
        Assert.Equal(["", "c", "b"], Slots());
        Assert.Equal(["a"], Shown());
        // Empties slot 1 as well. The next equip then takes slot 0, the lowest free one, and not
        // the slot c held before.
        ClickUnequip(1);
        Frame();
        ClickEquip("c");
        Frame();
        Assert.Equal(["c", "", "b"], Slots());
        Assert.True(Errors.Count == 0, string.Join("\n", Errors));
    }

    [Fact]
    public void Units_the_popup_cannot_show_leave_their_slots_when_it_opens_and_the_slots_are_saved()
    {
        Card("hidden", 4, visible: false);
        // Three reasons for leaving a slot: no card with that id, a card of another category, and
        // a card that is not visible.
        Hangar.equippedUnits = ["gone", "s", "hidden"];
        var saves = Saves;
        Open();

        Assert.Equal(["", "", ""], Slots());
        Assert.Equal(["", "", ""], Hangar.equippedUnits);
        // Clearing three slots makes one save, not one per slot.
        Assert.Equal(saves + 1, Saves);
        Assert.Contains("Error: Unit card not found! gone", Errors);
    }

    [Fact]
    public void Equipping_a_unit_already_in_a_slot_or_into_full_slots_changes_nothing_and_full_slots_show_the_notice()
    {
        Card("d", 4);
        Hangar.equippedUnits = ["a", "b", "c"];
        Open();
        var saves = Saves;

        // The card is hidden, but its button can still be flagged here.
        ClickEquip("a");
        Frame();
        Assert.Equal(["a", "b", "c"], Slots());
        // The slots are full too, yet no notice appears: a unit that is already equipped is turned
        // away before the full slots matter.
        Assert.Equal(0, World.Q().Include<DestroyLaterComp>().NumberOfEntities());

        ClickEquip("d");
        Frame();
        Assert.Equal(["a", "b", "c"], Slots());
        Assert.Equal(["a", "b", "c"], Hangar.equippedUnits);
        Assert.Equal(["d"], Shown());
        Assert.Equal(saves, Saves);
        var notice = World.Q().Include<DestroyLaterComp>().Singleton();
        Assert.True(notice.IsAlive(), "the all-slots-full notice did not show");
        // The notice must share the list card's parent to appear within the same part of the
        // popup.
        Assert.Same(Listed("d").GetGameObject().transform.parent, notice.GetGameObject().transform.parent);
    }

    [Fact]
    public void A_unit_upgrade_costs_its_price_in_diamonds_and_stops_at_the_max_level_with_its_mark()
    {
        Card("top", 4, maxLevel: 3);
        // Units start at level 1, so two more levels bring this one to its maximum of 3 before the
        // popup opens.
        UnitData.Get().UpgradeUnitLevel("top", 2);
        Open();

        var top = Listed("top");
        Assert.False(top.GetComponent<UnitCardUpgradeComp>().upgradeButton!.gameObject.activeSelf);
        Assert.True(top.GetComponent<UnitCardUIComp>().maxLevelGO!.activeSelf);
        Assert.Equal("LVL 3", top.GetComponent<UnitCardUIComp>().LevelText);

        var a = Listed("a");
        Assert.Equal("10", a.GetComponent<UnitCardUpgradeComp>().costRef.CostText);
        ClickUpgrade("a");
        Frame();
        // The price shown before the click is the one paid; the next frame shows the next level's.
        Frame();
        // 100 - 10 leaves 90 diamonds, and the price at level 2 is 10 + 5 = 15.
        Assert.Equal((90, 2, "LVL 2", "15"), (Diamonds, Reload().unitData.GetPlayerUnitLevel("a"), a.GetComponent<UnitCardUIComp>().LevelText, a.GetComponent<UnitCardUpgradeComp>().costRef.CostText));
        Assert.False(a.GetComponent<UnitCardUIComp>().maxLevelGO!.activeSelf);

        // One diamond short of 15, so the click changes neither the diamonds nor the level and the
        // warning label shows.
        Diamonds = 14;
        ClickUpgrade("a");
        Frame();
        Assert.Equal((14, 2), (Diamonds, UnitData.Get().GetPlayerUnitLevel("a")));
        Assert.True(a.GetComponent<UnitCardUpgradeComp>().costRef.notEnoughCostLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_card_locked_by_the_building_level_hides_its_buttons_and_unlocks_in_the_same_popup()
    {
        Card("late", 4, unlock: 3);
        // One level below what the card asks for.
        Hangar.level = 2;
        Open();

        var late = Listed("late").GetComponent<UnitCardLockComp>();
        Assert.Equal((true, false), (late.lockGO!.activeSelf, late.unitCardContentGO!.activeSelf));
        Assert.Equal("BUILDING LVL 3", late.LockText);
        Assert.Equal((false, true), (Listed("a").GetComponent<UnitCardLockComp>().lockGO!.activeSelf, Listed("a").GetComponent<UnitCardLockComp>().unitCardContentGO!.activeSelf));

        // Raised while the popup is open; the lock has to be worked out again in the next frame,
        // not just at opening.
        Hangar.level = 3;
        Frame();
        Assert.Equal((false, true), (late.lockGO.activeSelf, late.unitCardContentGO.activeSelf));
    }

    [Fact]
    public void The_army_rating_follows_an_equip_an_unequip_and_an_upgrade_in_their_frame()
    {
        Open();
        // The equipped weapons' rating is the floor.
        var weapons = int.Parse(Rating["BR ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var idle = Rating;
        Frame();
        Frame();
        // Compares the string object, not its text, so building an equal string again would fail.
        Assert.Same(idle, Rating); // an unchanged army makes no new text
        var rows = new List<string>();

        ClickEquip("a");
        Frame();
        rows.Add(Rating);
        // Level 2 raises the unit's share from 100 to 110; unequipping then takes all of it away
        // again.
        ClickUpgrade("a");
        Frame();
        rows.Add(Rating);
        ClickUnequip(0);
        Frame();
        rows.Add(Rating);

        Assert.Equal([$"BR {weapons + 100}", $"BR {weapons + 110}", $"BR {weapons}"], rows);
    }

    [Fact]
    public void The_list_holds_the_visible_cards_of_the_popups_category_in_their_order()
    {
        Card("first", 0);
        Card("ghost", 5, visible: false);
        Open();
        // Order 0 puts the card created last but one ahead of a; the invisible card and the ship
        // are left out.
        Assert.Equal(["first", "a", "b", "c"], Shown());
        Assert.Equal("Unit b", Listed("b").GetComponent<UnitCardUIComp>().NameText);
        // The number of slots does not follow the list, which shows four cards here.
        Assert.Equal(3, Section.equippedUnitCardEntities!.Length);
    }
}
