/*
 * Checks the slot array of a unit building directly, without a popup. Each slot holds a unit id,
 * and null or an empty string means free.
 */
using Game;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The unit slots of a building: listing, checking, filling and freeing them.</summary>
public class UnitBuildingDataTests : PlayerDataTest
{
    static UnitBuildingData Building(params string?[] slots) => new HangarBuildingData { equippedUnits = slots! };

    [Fact]
    public void The_filled_slots_list_in_slot_order_with_their_indices()
    {
        var b = Building("a", "", null, "b");
        Assert.Equal(["a", "b"], b.GetEquippedUnits(out var indices));
        Assert.Equal([0, 3], indices);
        Assert.Equal(["a", "b"], b.GetEquippedUnits());
        Assert.Empty(Building().GetEquippedUnits());
    }

    /// <summary>
    /// An empty id is not equipped even though a free slot holds the same text, and ids differ by
    /// case. A building with no slots counts as full, as it has no free one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "", "b" }, "a", true, false)]
    [InlineData(new[] { "a", "", "b" }, "", false, false)]
    [InlineData(new[] { "a", "c", "b" }, "A", false, true)]
    [InlineData(new string[0], "a", false, true)]
    public void Equipped_and_full_are_read_from_the_slots(string[] slots, string id, bool equipped, bool full)
    {
        var b = Building(slots);
        Assert.Equal((equipped, full), (b.IsUnitEquipped(id), b.IsEquipSlotsFull()));
    }

    [Fact]
    public void Equip_fills_the_given_slot_unequip_frees_the_first_holding_it_and_a_slot_outside_is_refused()
    {
        var b = Building("", "", "");
        b.InitializeEquippedUnit(3);
        b.EquipUnit("a", 1);
        b.EquipUnit("a", 2);
        // Both slots 1 and 2 hold the unit; the lower one is freed and the other keeps it.
        b.UnequipUnit("a");
        b.UnequipUnit("nobody");
        Assert.Equal(["", "", "a"], b.equippedUnits);

        // Three slots end at index 2, so 3 is just outside: an error is logged and the slots stay
        // as they were.
        b.EquipUnit("z", 3);
        Assert.Equal(["", "", "a"], b.equippedUnits);
        Assert.Contains(Errors, e => e.Contains("No unit slot 3", StringComparison.Ordinal));
    }
}
