/*
 * Asks WeaponCardState.Decide twice about the same store-sold gun and the same empty hangar, once
 * before and once after the services are loaded, so only the state of the purchase service can
 * change the price text.
 */
using Game;
using Game.Currency;
using Quarn.Services;

namespace Skylance.Tests.Game_Meta.Hangar;

/// <summary>A weapon sold in the store shows the store's price on its card once the store is up, and "Loading" before.</summary>
public sealed class WeaponStorePriceTests : PlayerDataTest
{
    const string Product = "skylance_remove_ads";

    [Fact]
    public void A_store_card_shows_loading_until_the_store_has_started_then_its_price()
    {
        var card = new WeaponCardComp
        {
            id = "StoreGun", category = WeaponCategory.Gun, productId = Product, unlockLevel = 1, maxLevel = 5,
            unlockPrice = new Price(500), upgradePrice = new Price(10),
        };
        var hangar = new HangarData();

        var before = WeaponCardState.Decide(card, hangar, lastUnlockedLevel: 1, selectedId: null);
        Assert.Equal((WeaponPurchaseState.NotPurchasedIAP, "Loading", Product), (before.weaponPurchaseState, before.iapPriceText, before.iapProductId));

        ServiceProvider.LoadServices(null);
        // Gives the store 90 frames to start. The next assertion fails first if that was too few,
        // so the price checks below run against a started store.
        Frame(90);
        Assert.True(Service<IAPService>.Instance.IsInitialized());

        var after = WeaponCardState.Decide(card, hangar, lastUnlockedLevel: 1, selectedId: null);
        Assert.Equal(Service<IAPService>.Instance.GetProductPrice(Product), after.iapPriceText);
        Assert.Equal("USD 2.99", after.iapPriceText);
    }
}
