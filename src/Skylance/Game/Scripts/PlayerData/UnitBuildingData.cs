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
