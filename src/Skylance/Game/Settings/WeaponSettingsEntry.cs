namespace Game;

/// <summary>
/// The columns every weapon sheet shares (guns, support weapons, ships): what the hangar sells and shows. Each
/// category's row adds its own stats.
/// </summary>
[Serializable]
public abstract class WeaponSettingsEntry
{
    /// <summary>The key of the table and of the saved weapon levels.</summary>
    public string id = "";

    /// <summary>Offered to the player; an equipped weapon that is hidden falls back to the starting one.</summary>
    public bool visible;

    public string name = "";

    /// <summary>Place in the hangar list; 1 marks the starting weapon.</summary>
    public int order;

    public int unlockLevel;
    public int unlockPrice;

    /// <summary>The store product that grants the weapon; "NONE" when it is bought with gold.</summary>
    public string productId = "";

    public int maxLevel;
    public int upgradePrice;
    public int upgradePriceIncrease;
    public int battleRating;
    public int battleRatingIncrease;

    /// <summary>Levels of 0 or below (not owned) count as level 1.</summary>
    public int GetTotalBattleRating(int level) => level <= 0 ? battleRating : battleRating + (level - 1) * battleRatingIncrease;

    /// <summary>How many levels above 1 the stats grow by; none for a weapon not owned.</summary>
    protected static int LevelsAboveFirst(int level) => level <= 0 ? 0 : level - 1;
}
