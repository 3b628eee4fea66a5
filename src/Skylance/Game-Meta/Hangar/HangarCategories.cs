namespace Game;

/// <summary>The three weapon categories the hangar has a page for, in page order.</summary>
public static class HangarCategories
{
    public static readonly WeaponCategory[] All = [WeaponCategory.Gun, WeaponCategory.Support, WeaponCategory.Ship];
}
