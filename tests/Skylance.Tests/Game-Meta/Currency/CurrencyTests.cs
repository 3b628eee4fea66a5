/*
 * Checks the arithmetic of the two currencies without any world or coins. Tests write the saved
 * data directly, call the currency, and compare RealValue with DisplayValue, which trails by the
 * waiting and flying parts. Where an animation matters, StartAnimate and EndAnimate are called by
 * hand in place of a burst and its landing. Gold is bounded by the int range, while diamonds are
 * also bounded by a capacity kept beside their count.
 */
using Game;
using Game.Currency;
using Skylance.Tests.Game.Scripts;

namespace Skylance.Tests.Game_Meta.Currency;

/// <summary>Gold and diamonds: real and shown amounts, the diamond capacity, and the ends of the number range.</summary>
public class CurrencyTests : PlayerDataTest
{
    static GoldCoin Gold => GoldCoin.Instance;
    static DiamondCurrency Diamonds => DiamondCurrency.Instance;

    [Theory]
    [InlineData(true, 150, 50)]
    [InlineData(false, 150, 150)]
    public void Gold_added_with_animation_shows_only_once_its_coins_arrive(bool animate, int real, int shown)
    {
        CurrencyData.Get().goldCoin = 50;

        Gold.Increase(100, animate);

        Assert.Equal((real, shown), (Gold.RealValue, Gold.DisplayValue));
        // Moves the waiting amount into flight and then lands it, in that order, because
        // EndAnimate is given what StartAnimate put in flight. Without animation both amounts are
        // 0 and the two calls change nothing.
        Gold.StartAnimate(Gold.notAnimatedPart);
        Gold.EndAnimate(Gold.currentlyAnimatedPart);
        Assert.Equal(150, Gold.DisplayValue);
        Assert.True(Gold.AllAnimated());
    }

    [Fact]
    public void A_decrease_never_goes_below_zero_and_shows_at_once()
    {
        CurrencyData.Get().goldCoin = 50;

        Gold.Decrease(80);

        Assert.Equal((0, 0), (Gold.RealValue, Gold.DisplayValue));
        Assert.True(Gold.HasEnough(0));
        Assert.False(Gold.HasEnough(1));
    }

    /// <summary>
    /// 2147483647 - 5 + 100 would wrap to a negative number, so the sum stops at the largest int. A
    /// negative amount is a plain addition, 10 - 30 = -20, and is not held at zero as Decrease
    /// does.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -30, -20)]
    public void An_increase_past_the_largest_int_stops_there_instead_of_wrapping(int held, int amount, int expected)
    {
        CurrencyData.Get().goldCoin = held;

        Gold.Increase(amount, true);

        Assert.Equal(expected, Gold.RealValue);
        // The waiting part needs the same limit: 1 + int.MaxValue must not wrap either, or the
        // shown amount would be wrong while the real one is right.
        Gold.notAnimatedPart = 1;
        Gold.Increase(int.MaxValue, true);
        Assert.Equal(int.MaxValue, Gold.notAnimatedPart);
    }

    [Fact]
    public void New_players_hold_a_full_store_of_the_first_base_level()
    {
        var capacity = BaseBuildingSettings.Instance.baseBuildingUpgradeDataList[0].diamondCapacity;

        Assert.True(capacity > 0);
        Assert.Equal((capacity, capacity), (DiamondData.Get().diamondCount, DiamondData.Get().diamondCapacity));
        Assert.Equal((0, capacity), (CurrencyData.Get().goldCoin, Diamonds.RealValue));
    }

    /// <summary>
    /// The two ways to add differ in what they queue. From 95 of 100, GainDiamond(20) queues the 5
    /// that fit and shows 100 - 5 = 95. Increase(20) also stops at 100 but queues the full 20, so
    /// it shows 80.
    /// </summary>
    [Fact]
    public void Diamonds_stop_at_the_capacity_and_gain_only_the_room_left()
    {
        var data = DiamondData.Get();
        data.diamondCapacity = 100;
        data.diamondCount = 95;

        Diamonds.GainDiamond(20, true);
        Assert.Equal((100, 5, 95), (Diamonds.RealValue, Diamonds.notAnimatedPart, Diamonds.DisplayValue));

        Diamonds.notAnimatedPart = 0;
        data.diamondCount = 95;
        Diamonds.Increase(20, true);
        Assert.Equal((100, 20, 80), (Diamonds.RealValue, Diamonds.notAnimatedPart, Diamonds.DisplayValue));

        // The setter passes a negative number through unchanged; the capacity limits the top end
        // alone.
        Diamonds.RealValue = -3;
        Assert.Equal(-3, data.diamondCount);
    }

    /// <summary>
    /// A store can hold more than its capacity, as with 120 of 100. A gain must then neither trim
    /// it to 100 nor queue coins for diamonds that were not added.
    /// </summary>
    [Theory]
    [InlineData(120, 100, false, 120)]
    [InlineData(120, 100, true, 120)]
    [InlineData(100, 100, true, 100)]
    public void A_store_at_or_above_its_capacity_gains_nothing_and_loses_nothing(int held, int capacity, bool animate, int after)
    {
        var data = DiamondData.Get();
        (data.diamondCount, data.diamondCapacity) = (held, capacity);

        Diamonds.GainDiamond(10, animate);

        Assert.Equal(after, data.diamondCount);
        Assert.Equal((0, 0), (Diamonds.notAnimatedPart, Diamonds.currentlyAnimatedPart));
    }

    /// <summary>
    /// The new capacity decides the result and the old 999 plays no part: 40 is cut to 30, 20
    /// stays, and a negative count is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 30)]
    [InlineData(20, 30, 20)]
    [InlineData(-5, 30, 0)]
    public void A_new_capacity_cuts_the_diamonds_above_it_and_adds_none(int held, int capacity, int after)
    {
        var data = new DiamondData { diamondCount = held, diamondCapacity = 999 };

        data.SetDiamondCapacity(capacity);

        Assert.Equal((after, capacity), (data.diamondCount, data.diamondCapacity));
    }

    [Fact]
    public void The_currencies_are_the_packaged_assets_kept_for_the_process()
    {
        Assert.Same(Diamonds, DiamondCurrency.Instance);
        Assert.Equal("DiamondCurrency", Diamonds.name);
        // An empty log shows that the asset was found without a warning or an error.
        Assert.Empty(Log);
    }
}
