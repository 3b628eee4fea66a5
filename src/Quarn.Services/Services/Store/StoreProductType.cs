/*
 * Splits store products into two kinds; a StoreProduct.type left unset reads as Consumable, the
 * zero value.
 */
namespace Quarn.Services;

public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
}
