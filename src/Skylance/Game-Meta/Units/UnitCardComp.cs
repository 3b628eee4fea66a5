using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// One unit of the player's army as a scene entity: what is authored (id, picture, battle unit, category) and what
/// binding copies from the unit table. The per-level values follow one linear rule from level 1.
/// </summary>
public struct UnitCardComp : IComponent
{
    public string id;
    public Sprite? icon;
    public GameObject? unitPrefab;
    public UnitCategory category;
    public string name;
    public int order;
    public int unlockedBuildingLevel;
    public int maxLevel;

    /// <summary>False hides the card everywhere: listing, equipping, opponents.</summary>
    public bool visible;

    public int upgradePrice;
    public int upgradePriceIncrease;
    public int unitSize;
    public int battleRatingImpact;
    public int battleRatingIncrease;
    public float damageMultiplier;
    public float damageMultiplierIncrease;
    public float healthMultiplier;
    public float healthMultiplierIncrease;

    /// <summary>Diamonds for the upgrade from <paramref name="level"/> to the next; levels below 1 pay the base price.</summary>
    public readonly int GetUpgradeCost(int level) => upgradePrice + upgradePriceIncrease * LevelsAboveFirst(level);

    public readonly int GetTotalBattleRating(int level) => battleRatingImpact + battleRatingIncrease * LevelsAboveFirst(level);

    public readonly float GetDamageMultiplier(int level) => damageMultiplier + damageMultiplierIncrease * LevelsAboveFirst(level);

    public readonly float GetHealthMultiplier(int level) => healthMultiplier + healthMultiplierIncrease * LevelsAboveFirst(level);

    /// <summary>The card of <paramref name="unitId"/> (the last one, if several), or <see cref="Entity.Null"/> with an error.</summary>
    public static Entity GetUnitCardEntity(string unitId, World world) =>
        CardLookup.Find(world, unitId, static (in UnitCardComp card) => card.id, "Unit");

    static int LevelsAboveFirst(int level) => Math.Max(level - 1, 0);

    /// <summary>Copies the row's columns; a card without a row is hidden and keeps its authored values.</summary>
    public void CopyFrom(UnitSettingsEntry? row)
    {
        if (row is null)
        {
            visible = false;
            return;
        }
        name = row.name;
        visible = row.visible;
        order = row.order;
        unlockedBuildingLevel = row.unlockedBuildingLevel;
        maxLevel = row.maxLevel;
        upgradePrice = row.upgradePrice;
        upgradePriceIncrease = row.upgradePriceIncrease;
        unitSize = row.unitSize;
        battleRatingImpact = row.battleRatingImpact;
        battleRatingIncrease = row.battleRatingImpactIncrease;
        damageMultiplier = row.damageMultiplier;
        damageMultiplierIncrease = row.damageMultiplierIncrease;
        healthMultiplier = row.healthMultiplier;
        healthMultiplierIncrease = row.healthMultiplierIncrease;
    }
}
