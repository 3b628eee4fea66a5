namespace Game;

/// <summary>What the hangar shows: the weapon selected on each page and the page on screen. Never saved.</summary>
public sealed class HangarState
{
    public Dictionary<WeaponCategory, string> selectedWeaponIdTable = new();
    public WeaponCategory selectedCategory = WeaponCategory.Gun;

    /// <summary>The selected weapon of <paramref name="category"/>, or null when none is.</summary>
    public string? SelectedId(WeaponCategory category) => selectedWeaponIdTable.GetValueOrDefault(category);

    /// <summary>The selection of a fresh visit: every page on its equipped weapon, the gun page shown.</summary>
    public static HangarState FromEquipped(HangarData hangar)
    {
        ArgumentNullException.ThrowIfNull(hangar);
        var state = new HangarState { selectedCategory = WeaponCategory.Gun };
        foreach (var category in HangarCategories.All)
            state.selectedWeaponIdTable[category] = hangar.GetEquippedWeaponId(category) ?? "";
        return state;
    }
}
