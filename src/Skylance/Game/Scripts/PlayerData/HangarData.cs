using Quarn.Save;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>The player's weapons: the equipped one per category, guns seen in the hangar, and owned levels.</summary>
[Serializable]
public sealed class HangarData
{
    public SerializedDictionary<WeaponCategory, string> equippedWeaponIds = new();

    /// <summary>Guns the player has seen in the hangar (older saves call the list tutorialShownWeaponIds).</summary>
    public List<string> discoveredWeaponIds = new();

    public bool tutorialShown;

    /// <summary>Level of each owned weapon; a weapon without an entry is not owned.</summary>
    public CountMap weaponIdToLevel = new();

    public static HangarData Get() => PlayerData.Get().hangarData;

    public static void Save() => PlayerData.Save();

    /// <summary>
    /// The equipped weapon, or the starting one when the category has none; an equipped weapon the designers removed or
    /// hid is replaced by the starting one, and that is stored.
    /// </summary>
    public string? GetEquippedWeaponId(WeaponCategory category)
    {
        if (!equippedWeaponIds.TryGetValue(category, out var stored)) return GetStartingWeaponId(category);
        if (!FixWeaponId(category, stored, out var changed)) return stored;
        // A table without a starting weapon has nothing to replace it by; the saved choice stays for a mended table.
        if (changed is not null) equippedWeaponIds[category] = changed;
        return changed;
    }

    public void Equip(WeaponCategory category, string weaponId)
    {
        ArgumentNullException.ThrowIfNull(weaponId);
        equippedWeaponIds[category] = weaponId;
    }

    /// <summary>The id of the category's row with order 1; null when the table has none.</summary>
    public static string? GetStartingWeaponId(WeaponCategory category) => category switch
    {
        WeaponCategory.Gun => GunSettings.Instance.GetStartingGunSettings()?.id,
        WeaponCategory.Support => SupportSettings.Instance.GetStartingSupportSettings()?.id,
        WeaponCategory.Ship => ShipSettings.Instance.GetStartingShipSettings()?.id,
        _ => throw NotAWeaponCategory(category),
    };

    public static bool IsStartingWeapon(string weaponId) =>
        weaponId == GetStartingWeaponId(WeaponCategory.Gun)
        || weaponId == GetStartingWeaponId(WeaponCategory.Support)
        || weaponId == GetStartingWeaponId(WeaponCategory.Ship);

    /// <summary>False when <paramref name="weaponId"/> has a visible row; else true, with the starting weapon in <paramref name="changedId"/>.</summary>
    public static bool FixWeaponId(WeaponCategory category, string? weaponId, out string? changedId)
    {
        WeaponSettingsEntry? row = category switch
        {
            WeaponCategory.Gun => GunSettings.Instance.GetSettings(weaponId),
            WeaponCategory.Support => SupportSettings.Instance.GetSettings(weaponId),
            WeaponCategory.Ship => ShipSettings.Instance.GetSettings(weaponId),
            _ => throw NotAWeaponCategory(category),
        };
        if (row is { visible: true })
        {
            changedId = weaponId;
            return false;
        }
        changedId = GetStartingWeaponId(category);
        return true;
    }

    /// <summary>The equipped ship, support weapon and gun, in this order, each with its level.</summary>
    public CountMap GetAllEquippedWeapons() => GetAllEquippedWeapons(new CountMap());

    /// <summary>The same, written into <paramref name="equipped"/> after emptying it.</summary>
    public CountMap GetAllEquippedWeapons(CountMap equipped)
    {
        ArgumentNullException.ThrowIfNull(equipped);
        equipped.Clear();
        foreach (var category in EquippedOrder)
            if (GetEquippedWeaponId(category) is { } id) equipped[id] = GetWeaponLevel(id);
        return equipped;
    }

    static readonly WeaponCategory[] EquippedOrder = [WeaponCategory.Ship, WeaponCategory.Support, WeaponCategory.Gun];

    /// <summary>0 for a weapon not owned; a starting weapon becomes owned at level 1 the first time it is asked for.</summary>
    public int GetWeaponLevel(string weaponId)
    {
        var level = weaponIdToLevel.GetNumber(weaponId);
        if (level != 0 || !IsStartingWeapon(weaponId)) return level;
        UnlockWeapon(weaponId);
        return 1;
    }

    /// <summary>Owned at level 1; a weapon already owned keeps its level.</summary>
    public void UnlockWeapon(string weaponId) => weaponIdToLevel.TryAdd(weaponId, 1);

    public void UpgradeWeapon(string weaponId) => weaponIdToLevel.Increase(weaponId, 1);

    static ArgumentOutOfRangeException NotAWeaponCategory(WeaponCategory category) =>
        new("_category", category, "Weapons are of the categories Gun, Support and Ship.");
}
