/*
 * Holds the outcomes of WeaponCardState.Decide, which starts from Undefined and replaces it.
 */
namespace Game;

public enum WeaponPurchaseState
{
    Undefined = 0,
    Locked = 1,
    NotPurchasedIAP = 2,
    NotPurchasedCoin = 3,
    Purchased = 4,
}
