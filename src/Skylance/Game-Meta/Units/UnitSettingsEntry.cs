namespace Game;

/// <summary>One unit of the unit sheet: what its card shows and how its price, rating and multipliers grow per level.</summary>
[Serializable]
public sealed class UnitSettingsEntry
{
    /// <summary>0 plane, 1 ship; other values are skipped by the import.</summary>
    public int unitCategory;

    public string id = "";
    public string name = "";
    public bool visible;
    public int order;

    /// <summary>Level of the card's unit building from which the card can be used.</summary>
    public int unlockedBuildingLevel;

    public int maxLevel;

    /// <summary>Diamonds for the upgrade from level 1; the increase is added per further level.</summary>
    public int upgradePrice;

    public int upgradePriceIncrease;

    /// <summary>Battle units one card brings into a team fight.</summary>
    public int unitSize;

    public int battleRatingImpact;
    public int battleRatingImpactIncrease;
    public float damageMultiplier;
    public float damageMultiplierIncrease;
    public float healthMultiplier;
    public float healthMultiplierIncrease;
}
