using Game.Currency;
using Quarn.Services;

namespace Game;

/// <summary>What one weapon card shows: owned, for sale (gold or store) or locked, with its prices and level.</summary>
public readonly record struct WeaponCardState(
    string weaponId,
    WeaponPurchaseState weaponPurchaseState,
    WeaponCategory category,
    Price unlockPrice,
    string iapPriceText,
    string iapProductId,
    int unlockLevel,
    int level,
    int maxLevel,
    bool isEquipped,
    bool isSelected,
    Price upgradePrice)
{
    public bool IsMaxLevel => level >= maxLevel;

    /// <summary>
    /// The card's state for the player's level <paramref name="lastUnlockedLevel"/>: owned beats everything, then locked,
    /// then a store product unless the product id is "NONE", else gold. The store button shows the store's price.
    /// </summary>
    public static WeaponCardState Decide(in WeaponCardComp card, HangarData hangar, int lastUnlockedLevel, string? selectedId)
    {
        ArgumentNullException.ThrowIfNull(hangar);
        var level = hangar.GetWeaponLevel(card.id);
        var state = new WeaponCardState(card.id, WeaponPurchaseState.Undefined, card.category, new Price(0), "", "",
            card.unlockLevel, level, card.maxLevel, isEquipped: false,
            isSelected: string.Equals(selectedId, card.id, StringComparison.Ordinal), card.GetPrice(level));
        if (level != 0)
            return state with
            {
                weaponPurchaseState = WeaponPurchaseState.Purchased,
                isEquipped = hangar.GetEquippedWeaponId(card.category) == card.id,
            };
        if (lastUnlockedLevel < card.unlockLevel) return state with { weaponPurchaseState = WeaponPurchaseState.Locked };
        if (!string.Equals(card.productId, WeaponCardComp.NoProductId, StringComparison.Ordinal))
            return state with
            {
                weaponPurchaseState = WeaponPurchaseState.NotPurchasedIAP,
                iapProductId = card.productId ?? "",
                iapPriceText = StorePriceText(card.productId ?? ""),
            };
        return state with { weaponPurchaseState = WeaponPurchaseState.NotPurchasedCoin, unlockPrice = card.unlockPrice };
    }

    /// <summary>Shown on a store button until the store has started.</summary>
    public const string LoadingPriceText = "Loading";

    /// <summary>The store's price text of the product, never its raw id; "Loading" while the store is not ready.</summary>
    public static string StorePriceText(string productId) =>
        Service<IAPService>.TryGetInstance(out var iap) && iap.IsInitialized() ? iap.GetProductPrice(productId) : LoadingPriceText;
}
