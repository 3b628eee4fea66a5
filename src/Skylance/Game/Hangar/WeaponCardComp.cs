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
}
