using Engine;
using Engine.UI;
using Game.Currency;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// One weapon of the catalogue as a scene entity: what is authored (id, category, icon, model) and what binding copies
/// from the category's settings row (prices, unlock level, battle rating).
/// </summary>
public struct WeaponCardComp : IComponent
{
    /// <summary>The product id of a weapon that is not sold in the store.</summary>
    public const string NoProductId = "NONE";

    public string id;
    public WeaponCategory category;
    public Sprite? icon;
    public GameObject? weaponPrefab;
    public string name;

    /// <summary>False when the settings table has no row for <see cref="id"/>.</summary>
    public bool visible;

    public int order;
    public int unlockLevel;
    public Price unlockPrice;
    public int maxLevel;
    public Price upgradePrice;
    public Price upgradePriceIncrease;

    /// <summary><see cref="NoProductId"/> when the weapon is bought with gold.</summary>
    public string productId;

    public int battleRating;
    public int battleRatingIncrease;

    /// <summary>The price of the upgrade from <paramref name="currentLevel"/>; levels 0 and 1 pay the base price.</summary>
    public readonly Price GetPrice(int currentLevel) => upgradePrice + upgradePriceIncrease * Math.Max(currentLevel - 1, 0);

    public readonly int GetTotalBattleRating(int currentLevel) => battleRating + battleRatingIncrease * Math.Max(currentLevel - 1, 0);

    /// <summary>The card of <paramref name="weaponId"/> (the last one, if several), or <see cref="Entity.Null"/> with an error.</summary>
    public static Entity GetWeaponCardEntity(string weaponId, World world) =>
        CardLookup.Find(world, weaponId, static (in WeaponCardComp card) => card.id, "Weapon");

    /// <summary>Copies the settings row's columns; a card without a row is hidden.</summary>
    public void CopyFrom(WeaponSettingsEntry? row)
    {
        if (row is null)
        {
            visible = false;
            return;
        }
        name = row.name;
        visible = row.visible;
        order = row.order;
        unlockLevel = row.unlockLevel;
        unlockPrice = new Price(row.unlockPrice);
        maxLevel = row.maxLevel;
        upgradePrice = new Price(row.upgradePrice);
        upgradePriceIncrease = new Price(row.upgradePriceIncrease);
        productId = row.productId;
        battleRating = row.battleRating;
        battleRatingIncrease = row.battleRatingIncrease;
    }
}
