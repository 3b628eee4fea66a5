/*
 * Checks how a loss count picks a revive price and how gold is granted, shown and spent. The price
 * tests build their own EconomySettings through Economy, while the others use the shared instances
 * and the log from the base class.
 */
using Engine;
using Game;
using Game.Currency;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>The revive price after each loss and the gold it is paid with.</summary>
public sealed class RevivePriceTests : GameTest
{
    /// <summary>
    /// Called without arguments it gives an empty price list, not null.
    /// </summary>
    static EconomySettings Economy(params int[] prices)
    {
        var economy = DataAsset.CreateInstance<EconomySettings>();
        economy.revivePrices = prices;
        return economy;
    }

    /// <summary>
    /// The count is one-based and held inside the list: loss 2 takes the second price, 50, and loss
    /// 9 the last, 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(3, 100)]
    [InlineData(4, 100)]
    [InlineData(9, 100)]
    [InlineData(0, 0)] // no loss yet: the first price rather than an index out of range
    public void Each_loss_costs_the_next_price_and_every_loss_past_the_list_its_last(int failCounter, int price) =>
        Assert.Equal(price, Economy(0, 50, 100).GetRevivePrice(failCounter));

    [Fact]
    public void An_empty_price_list_offers_the_ad_revive_and_says_what_to_fix()
    {
        Assert.Equal(0, Economy().GetRevivePrice(2));
        Assert.Contains("Warning: " + EconomySettings.EmptyRevivePricesMessage, Log);
    }

    [Fact]
    public void The_packaged_table_loads_with_an_ad_revive_first()
    {
        var economy = EconomySettings.Instance;
        Assert.Equal(0, economy.GetRevivePrice(1));
        // Compares order and sign, not exact amounts, so the packaged numbers may change within
        // these bounds.
        Assert.True(economy.GetRevivePrice(2) > 0);
        Assert.True(economy.completeRewardWithBonus > economy.completeReward && economy.completeReward > 0);
        Assert.Empty(Log);
    }

    [Fact]
    public void Gold_granted_with_animation_shows_only_when_the_coins_arrive_and_spending_never_goes_below_zero()
    {
        var gold = GoldCoin.Instance;
        Assert.Empty(Log);
        gold.RealValue = 50;

        // The real value goes to 150 at once while the display stays at 50, until EndAnimate
        // reports the 100 as arrived.
        gold.Increase(100, animate: true);
        Assert.Equal(150, CurrencyData.Get().goldCoin);
        Assert.Equal(50, gold.DisplayValue);
        Assert.Equal(100, gold.StartAnimateAll());
        gold.EndAnimate(100);
        Assert.True(gold.AllAnimated());

        Assert.True(gold.HasEnough(150));
        Assert.False(gold.HasEnough(151));
        // Spending 400 out of 150 stops at zero.
        gold.Decrease(400);
        Assert.Equal(0, gold.RealValue);
        Assert.True(gold.HasEnough(0));
    }
}
