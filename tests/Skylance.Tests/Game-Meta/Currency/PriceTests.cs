/*
 * Covers how amounts are written and how prices are looked up, with no scene or world. The price
 * lists and economy settings are created in memory for each test, so the numbers in a test are its
 * whole input. The list lookups share one habit worth keeping: an index past the end of the data
 * repeats the last entry or step instead of failing. Spending is checked against the gold in the
 * player's data.
 */
using Engine;
using Game;
using Game.Currency;

namespace Skylance.Tests.Game_Meta.Currency;

/// <summary>Currency texts, revive prices, the economy sheet import and the designers' price lists.</summary>
public class PriceTests : PlayerDataTest
{
    /// <summary>
    /// The dot is expected whatever the machine's culture, and the minus sign stays in front of the
    /// grouped digits. All the formatters must agree, so changing one of them breaks this test.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(-45000, "-45.000")]
    public void Amounts_are_grouped_by_threes_with_dots_the_same_way_everywhere(int value, string text)
    {
        Assert.Equal(text, CurrencyFormatter.Format(value));
        Assert.Equal(text, CurrencyFormatter.FormatPrice(value));
        Assert.Equal(text, CurrencyFormatter.FormatDrop(value));
        Assert.Equal(text, CurrencyFormatter.FormatRevivePrice(value));
        Assert.Equal(text, new Price(value).ToString());
    }

    /// <summary>
    /// Failures count from 1, so failure 1 reads entry 0 and failure 3 reads entry 2. Failures 4
    /// and 9 lie past the three entries and cost the last one, 200.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(3, 200)]
    [InlineData(4, 200)]
    [InlineData(9, 200)]
    public void Each_failure_past_the_table_costs_its_last_revive_price(int failures, int price)
    {
        var economy = DataAsset.CreateInstance<EconomySettings>();
        economy.revivePrices = [50, 100, 200];
        Assert.Equal(price, economy.GetRevivePrice(failures));
    }

    [Fact]
    public void A_free_price_is_affordable_with_no_gold_and_spends_nothing_while_none_is_never_spent()
    {
        CurrencyData.Get().goldCoin = 0;
        Assert.True(new Price(0).IsFree);
        Assert.True(new Price(0).HasEnoughMoney);
        new Price(0).Spend();
        // Price.None reports enough money yet takes no gold, so the balance must still be 0 after
        // both spends.
        Price.None.Spend();
        Assert.Equal(0, CurrencyData.Get().goldCoin);
        Assert.True(Price.None.HasEnoughAll);

        CurrencyData.Get().goldCoin = 30;
        new Price(20).Spend();
        Assert.Equal(10, CurrencyData.Get().goldCoin);
        // Multiplication binds first: 10 + 40 * 3 = 130. Equal here compares prices by amount, as
        // both sides are separate values.
        Assert.Equal(new Price(130), new Price(10) + new Price(40) * 3);
    }

    static EconomyEntry Row(string name, int gold) => new() { name = name, goldAmount = gold };

    /// <summary>
    /// The rows that are looked up by name. Revive prices are left out because their number may
    /// vary.
    /// </summary>
    static readonly EconomyEntry[] FixedRows =
    [
        Row("CompleteReward", 100), Row("CompleteRewardWithBonus", 300), Row("MissileToolPrice", 40),
        Row("RepairToolPrice", 50), Row("AttackSpeedToolPrice", 60),
    ];

    [Fact]
    public void The_sheet_import_reads_the_named_rows_and_the_revive_prices_up_to_the_first_gap()
    {
        var economy = DataAsset.CreateInstance<EconomySettings>();
        Assert.Equal(typeof(EconomyEntry), economy.GetRowType());

        // Revive rows are read from 1 upwards until a number is missing, so the lack of
        // RevivePrice3 ends the list at [50, 80] and the 500 is ignored. CompleteReward appears
        // twice, and the later row wins with 120.
        economy.SyncFromSheet([.. FixedRows, Row("RevivePrice1", 50), Row("RevivePrice2", 80), Row("RevivePrice4", 500), Row("CompleteReward", 120)]);

        Assert.Equal((120, 300), (economy.completeReward, economy.completeRewardWithBonus));
        Assert.Equal([50, 80], economy.revivePrices);
        Assert.Equal((40, 50, 60), (economy.GetToolPrice(ToolComp.ToolType.Missile), economy.GetToolPrice(ToolComp.ToolType.Repair),
            economy.GetToolPrice(ToolComp.ToolType.AttackSpeed)));
    }

    [Fact]
    public void A_sheet_without_a_fixed_row_stops_the_import_naming_it()
    {
        var economy = DataAsset.CreateInstance<EconomySettings>();
        var error = Assert.Throws<KeyNotFoundException>(() => economy.SyncFromSheet(FixedRows.Where(static r => r.name != "RepairToolPrice").ToArray()));
        Assert.Contains("RepairToolPrice", error.Message);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(7, 30)]
    public void An_absolute_list_repeats_its_last_price(int index, int gold)
    {
        var list = DataAsset.CreateInstance<AbsolutePriceList>();
        list.price = [new Price(10), new Price(20), new Price(30)];
        Assert.Equal(new Price(gold), list.GetPrice(index));
    }

    /// <summary>
    /// A multiple of the period gets the blocker price, except index 0, so that the first purchase
    /// is not blocked. With a period of 5, indexes 0 to 16 give 5, 10 and 15.
    /// </summary>
    [Fact]
    public void A_blocker_list_blocks_every_period_but_the_first_purchase()
    {
        var list = DataAsset.CreateInstance<BlockerPriceList>();
        list.price = new Price(10);
        list.blockerPrice = new Price(99);
        list.blockPeriod = 5;
        var blocked = Enumerable.Range(0, 17).Where(i => list.GetPrice(i) == list.blockerPrice);
        Assert.Equal([5, 10, 15], blocked);

        // A period of 0 turns blocking off and must not end in a division by zero.
        list.blockPeriod = 0;
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(new Price(10), list.GetPrice(i)));
    }

    /// <summary>
    /// Index 0 and anything below it cost the starting 100. Two steps of 10 give 110 and 120, three
    /// steps of 20 give 140, 160 and 180, and index 6 lies past all five and adds another 20 for
    /// 200.
    /// </summary>
    [Fact]
    public void An_incremental_list_adds_each_steps_increment_and_repeats_the_last_step()
    {
        var list = DataAsset.CreateInstance<IncrementalPriceList>();
        list.startingPrice = new Price(100);
        list.steps =
        [
            new IncrementalPriceList.Step { lenght = 2, increment = new Price(10) },
            new IncrementalPriceList.Step { lenght = 3, increment = new Price(20) },
        ];
        Assert.Equal([100, 100, 110, 120, 140, 160, 180, 200], new[] { -1, 0, 1, 2, 3, 4, 5, 6 }.Select(i => list.GetPrice(i).goldCoin));

        // With no steps there is no last step to repeat, so asking for index 1 throws.
        list.steps = [];
        Assert.Throws<InvalidOperationException>(() => list.GetPrice(1));
    }
}
