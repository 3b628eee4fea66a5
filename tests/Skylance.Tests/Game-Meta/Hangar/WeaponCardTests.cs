/*
 * Tests weapon cards as plain data, without loading a scene. Cards come either from Card, which
 * fills in known numbers by hand, or from Bind, which lets the world fill them from the gun,
 * support or ship settings table. The state tests hand a card, a HangarData and the last unlocked
 * level to WeaponCardState.Decide and compare the state it returns. Each test gets its own World,
 * since xUnit builds a new instance of the class per test.
 */
using Engine;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game_Meta.Hangar;

/// <summary>Weapon cards: prices and rating by level, finding a card, binding from the tables, and the card state rule.</summary>
public class WeaponCardTests : GameTest
{
    readonly World world;

    public WeaponCardTests() => world = new World(64);

    /// <summary>
    /// Built by hand rather than from the settings tables, so the numbers expected below do not
    /// move when the tables change.
    /// </summary>
    static WeaponCardComp Card(string id = "OerlikonTwin", int unlockLevel = 3, string productId = WeaponCardComp.NoProductId) => new()
    {
        id = id, category = WeaponCategory.Gun, unlockLevel = unlockLevel, productId = productId, maxLevel = 10,
        unlockPrice = new Price(1500), upgradePrice = new Price(200), upgradePriceIncrease = new Price(75),
        battleRating = 180, battleRatingIncrease = 15,
    };

    /// <summary>
    /// Level 0, a gun not yet owned, is priced and rated like level 1. Level 3 is two steps above
    /// level 1: 200 + 2 * 75 = 350 and 180 + 2 * 15 = 210.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 180)]
    [InlineData(1, 200, 180)]
    [InlineData(3, 350, 210)]
    public void Upgrade_price_and_battle_rating_grow_per_level_above_one(int level, int price, int rating)
    {
        var card = Card();
        Assert.Equal(new Price(price), card.GetPrice(level));
        Assert.Equal(rating, card.GetTotalBattleRating(level));
    }

    [Fact]
    public void A_card_is_found_by_exact_id_the_last_of_several_and_a_missing_one_is_reported()
    {
        world.CreateEntity(Card("Hotchkiss"));
        world.CreateEntity(Card("OerlikonTwin"));
        var last = world.CreateEntity(Card("OerlikonTwin"));

        // Two cards share this id and the one created later wins, without anything being logged
        // about the duplicate.
        Assert.Equal(last, WeaponCardComp.GetWeaponCardEntity("OerlikonTwin", world));
        Assert.Empty(Log);
        // The lookup is case-sensitive. A miss returns Entity.Null and logs an error instead of
        // throwing, so callers have to check the result.
        Assert.Equal(Entity.Null, WeaponCardComp.GetWeaponCardEntity("oerlikontwin", world));
        Assert.Equal(["Error: Weapon card not found! oerlikontwin"], Log);
    }

    /// <summary>
    /// Binds a card through a game object, as a scene would. The authored name, order 9 and visible
    /// flag are markers: a test can tell from them whether a settings row has overwritten the card.
    /// The returned entity is Entity.Null when the binding failed.
    /// </summary>
    Entity Bind(WeaponCategory category, string id)
    {
        var go = new GameObject("Card " + id);
        var link = go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<WeaponCardSerialized>();
        holder.component = new WeaponCardComp { id = id, category = category, name = "authored", order = 9, visible = true };
        world.BindNewGameObjectsToEntities();
        return link.entity;
    }

    [Fact]
    public void Binding_copies_the_row_of_the_card_category()
    {
        ref var card = ref Bind(WeaponCategory.Gun, "OerlikonTwin").GetComponent<WeaponCardComp>();
        var row = GunSettings.Instance.GetSettings("OerlikonTwin")!;
        Assert.Equal((row.name, row.visible, row.order, row.unlockLevel, row.maxLevel, row.productId, row.battleRating, row.battleRatingIncrease),
            (card.name, card.visible, card.order, card.unlockLevel, card.maxLevel, card.productId, card.battleRating, card.battleRatingIncrease));
        // The row stores its prices as plain gold numbers while the card wraps them in Price, so
        // the goldCoin amounts are compared.
        Assert.Equal((row.unlockPrice, row.upgradePrice, row.upgradePriceIncrease),
            (card.unlockPrice.goldCoin, card.upgradePrice.goldCoin, card.upgradePriceIncrease.goldCoin));

        Assert.Equal(ShipSettings.Instance.GetSettings("Corvette")!.battleRating,
            Bind(WeaponCategory.Ship, "Corvette").GetComponent<WeaponCardComp>().battleRating);
        Assert.Equal(SupportSettings.Instance.GetSettings("GermanR3p")!.name,
            Bind(WeaponCategory.Support, "GermanR3p").GetComponent<WeaponCardComp>().name);
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(WeaponCategory.Gun, "Warning: GunSettings not found for id:Hotchkiss")]
    [InlineData(WeaponCategory.Support, "Warning: SupportSettings not found for id:Hotchkiss")]
    [InlineData(WeaponCategory.Ship, "Warning: ShipSettings not found for id:Hotchkiss")]
    public void A_card_without_a_row_in_its_category_is_hidden_and_keeps_its_authored_values(WeaponCategory category, string warning)
    {
        // Hotchkiss is a gun: the support and ship tables have no such row, and the gun table loses it here.
        GunSettings.Instance.gunSettings.Remove("Hotchkiss");
        ref var card = ref Bind(category, "Hotchkiss").GetComponent<WeaponCardComp>();
        // Bind authored the card as visible, so false can only come from the missing row. Name and
        // order stay as authored because there was nothing to copy over them.
        Assert.False(card.visible);
        Assert.Equal(("authored", 9), (card.name, card.order));
        Assert.Equal([warning], Log);
    }

    [Fact]
    public void A_card_without_a_weapon_category_is_left_unbound_with_the_category_to_author()
    {
        // The exception does not reach the caller of the binding: it lands in the log, and the
        // link is left without an entity.
        Assert.Equal(Entity.Null, Bind(WeaponCategory.None, "Hotchkiss"));
        Assert.Contains(Log, line => line.StartsWith("Exception: ArgumentOutOfRangeException", StringComparison.Ordinal) && line.Contains("author Gun, Support or Ship"));
    }

    /// <summary>
    /// The rows fix the order of the tests inside Decide. An owned gun is Purchased even when its
    /// unlock level 6 lies above the player's 3; a store gun above the player's level is Locked
    /// before its product matters; an unlock level equal to the last unlocked one counts as
    /// unlocked. An empty product id still leads to the store, since only "NONE" leads to gold.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, "NONE", WeaponPurchaseState.NotPurchasedCoin)]
    [InlineData(0, 4, 3, "NONE", WeaponPurchaseState.Locked)]
    [InlineData(0, 4, 3, "com.skylance.oerlikon", WeaponPurchaseState.Locked)]
    [InlineData(0, 3, 3, "com.skylance.oerlikon", WeaponPurchaseState.NotPurchasedIAP)]
    [InlineData(0, 3, 3, "", WeaponPurchaseState.NotPurchasedIAP)]
    [InlineData(2, 6, 3, "NONE", WeaponPurchaseState.Purchased)]
    public void The_card_state_puts_owned_first_then_locked_then_store_then_gold(
        int owned, int unlockLevel, int lastUnlockedLevel, string productId, WeaponPurchaseState expected)
    {
        var hangar = new HangarData();
        // An unowned gun gets no entry at all, and its level then reads as 0.
        if (owned > 0) hangar.weaponIdToLevel["OerlikonTwin"] = owned;
        var card = Card(unlockLevel: unlockLevel, productId: productId);

        var state = WeaponCardState.Decide(card, hangar, lastUnlockedLevel, selectedId: "OerlikonTwin");

        Assert.Equal(expected, state.weaponPurchaseState);
        // The upgrade price is filled in whatever the state, even on a locked card: 200 for a gun
        // not owned, 275 at level 2.
        Assert.Equal((owned, card.GetPrice(owned), true), (state.level, state.upgradePrice, state.isSelected));
        // The unlock price is only set when gold can buy the gun; the other states carry a zero
        // price.
        Assert.Equal(expected == WeaponPurchaseState.NotPurchasedCoin ? card.unlockPrice : new Price(0), state.unlockPrice);
        Assert.Equal(expected == WeaponPurchaseState.NotPurchasedIAP ? productId : "", state.iapProductId);
        // No store runs here: a store card waits for its price, never showing the raw id.
        Assert.Equal(expected == WeaponPurchaseState.NotPurchasedIAP ? WeaponCardState.LoadingPriceText : "", state.iapPriceText);
        Assert.False(state.isEquipped);
    }

    [Fact]
    public void An_owned_equipped_card_at_its_top_level_says_so()
    {
        var hangar = new HangarData();
        // Level 10 equals the card's maxLevel. Another gun is the selected one, which shows that
        // equipped and selected do not depend on each other.
        hangar.weaponIdToLevel["OerlikonTwin"] = 10;
        hangar.Equip(WeaponCategory.Gun, "OerlikonTwin");
        var state = WeaponCardState.Decide(Card(), hangar, lastUnlockedLevel: 1, selectedId: "Hotchkiss");
        Assert.True(state.isEquipped);
        Assert.True(state.IsMaxLevel);
        Assert.False(state.isSelected);
    }

    /// <summary>
    /// Holding 1234566 against a price of 1234567 is one coin short and not enough, while a price
    /// of 0 is affordable with no gold at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "0")]
    [InlineData(1234567, 1234566, false, "1.234.567")]
    [InlineData(999, 5000, true, "999")]
    public void Prices_are_affordable_with_enough_gold_and_print_grouped_by_dots(int gold, int held, bool affordable, string text)
    {
        var data = PlayerData.Get();
        data.currencyData.goldCoin = held;
        var price = new Price(gold);
        Assert.Equal(affordable, price.HasEnoughMoney);
        Assert.Equal(text, price.ToString());
        // Spend is only called when the price is covered; with 5000 held and a price of 999, 4001
        // must remain.
        if (!affordable) return;
        price.Spend();
        Assert.Equal(held - gold, data.currencyData.goldCoin);
    }
}
