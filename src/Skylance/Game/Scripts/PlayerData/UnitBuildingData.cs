using Engine;

namespace Game;

/// <summary>A building with unit slots; each slot holds a unit id, or an empty or missing text when free.</summary>
[Serializable]
public class UnitBuildingData : BuildingData
{
    /// <summary>No slots until the buildings are set up.</summary>
    public string[] equippedUnits = [];

    /// <summary><paramref name="count"/> free slots.</summary>
    protected static string[] FreeSlots(int count)
    {
        var slots = new string[Math.Max(count, 0)];
        Array.Fill(slots, "");
        return slots;
    }

    /// <summary><paramref name="unitCountsSize"/> free slots, replacing any there were.</summary>
    public void InitializeEquippedUnit(int unitCountsSize) => equippedUnits = FreeSlots(unitCountsSize);

    /// <summary>The ids of the filled slots, in slot order.</summary>
    public List<string> GetEquippedUnits() => GetEquippedUnits(out _);

    /// <summary>The ids of the filled slots in slot order, and each one's slot index.</summary>
    public List<string> GetEquippedUnits(out List<int> slotIndices)
    {
        var ids = new List<string>();
        slotIndices = new List<int>();
        var slots = equippedUnits ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            if (string.IsNullOrEmpty(slots[i])) continue;
            ids.Add(slots[i]);
            slotIndices.Add(i);
        }
        return ids;
    }

    public bool IsUnitEquipped(string unitId) => !string.IsNullOrEmpty(unitId) && Array.IndexOf(equippedUnits ?? [], unitId) >= 0;

    /// <summary>No slot is free (also when there are no slots).</summary>
    public bool IsEquipSlotsFull() => (equippedUnits ?? []).All(static id => !string.IsNullOrEmpty(id));

    /// <summary>Puts <paramref name="unitId"/> into slot <paramref name="unitSlot"/>; a slot outside the array is refused with an error.</summary>
    public void EquipUnit(string unitId, int unitSlot)
    {
        if (equippedUnits is null || (uint)unitSlot >= (uint)equippedUnits.Length)
        {
            Debug.LogError($"[UnitBuildingData] No unit slot {unitSlot} to equip {unitId} into; the building has {equippedUnits?.Length ?? 0} slots.");
            return;
        }
        equippedUnits[unitSlot] = unitId;
    }

    /// <summary>Frees the first slot holding <paramref name="unitId"/>.</summary>
    public void UnequipUnit(string unitId)
    {
        var slot = string.IsNullOrEmpty(unitId) ? -1 : Array.IndexOf(equippedUnits ?? [], unitId);
        if (slot >= 0) equippedUnits![slot] = "";
    }

    /// <summary>
    /// Makes the saved slots as many as the table now gives: free slots are added, or the trailing slots are cut and
    /// the units in them unequipped, which is logged.
    /// </summary>
    public void KeepSlotCount(int count, string building)
    {
        count = Math.Max(count, 0);
        var slots = equippedUnits ?? [];
        if (slots.Length == count && equippedUnits is not null) return;
        var kept = FreeSlots(count);
        Array.Copy(slots, kept, Math.Min(slots.Length, count));
        var unequipped = slots.Skip(count).Where(id => !string.IsNullOrEmpty(id)).ToArray();
        if (unequipped.Length > 0)
            Debug.LogWarning($"[BuildingsData] The {building} has {count} unit slots now, {slots.Length} were saved; unequipped: {string.Join(", ", unequipped)}");
        else if (slots.Length != count)
            Debug.Log($"[BuildingsData] The {building} has {count} unit slots now, {slots.Length} were saved");
        equippedUnits = kept;
    }
}
