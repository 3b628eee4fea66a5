/*
 * Follows a gift from a reward set, through the template the table prepares, to a live entity and
 * on to the player's stores. The constructor builds one world whose GiftSystem reports its saves
 * to a counter, and Make puts gifts into that world. The payout tests mark entities with
 * ClaimGiftComp, call ProcessClaimedGifts themselves instead of running frames, and then read the
 * currency and tool data. The group, fault and icon tests work on plain values and leave the world
 * alone.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game_Meta.Gift;

/// <summary>Reward sets, the gift table's templates, what a gift shows and its payout with one save per frame.</summary>
public class GiftTests : PlayerDataTest
{
    readonly World world;
    readonly SystemManager sm;
    readonly GiftSystem gifts;
    readonly GiftTableScriptable table;
    int saves;

    // Made after the process start of the base class, so the templates name this process's currencies.
    public GiftTests()
    {
        world = new World(64);
        table = GiftTableScriptable.Load()!;
        sm = new SystemManager(world);
        gifts = sm.Get<GiftSystem>();
        // The system saves through this delegate, so counting its calls shows how many saves a
        // payout takes. It is set before PreAwake so the system never starts up with another one.
        gifts.save = () => saves++;
        gifts.PreAwake();
    }

    /// <summary>
    /// The five amounts are the arguments of Create in order: coin, missile, repair, attack speed,
    /// gem. In the fourth row the second and fourth amounts are set, which gives 2 missiles and 3
    /// attack speed tools. A negative amount is dropped just like a zero.
    /// </summary>
    public static TheoryData<int[], string> Groups => new()
    {
        { new[] { 0, 0, 0, 0, 0 }, "none" },
        { new[] { 100, 0, 0, 0, 5 }, "Coin 100, Gem 5" },
        { new[] { 0, 0, 0, 0, 5 }, "Gem 5" },
        { new[] { 0, 2, 0, 3, 0 }, "MissileTool 2, AttackSpeedTool 3" },
        { new[] { 1, 2, 3, 4, 5 }, "Coin 1, MissileTool 2, RepairTool 3, AttackSpeedTool 4, Gem 5" },
        { new[] { -5, 0, 1, 0, 0 }, "RepairTool 1" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_holds_one_gift_per_positive_amount_in_a_fixed_order(int[] a, string expected)
    {
        var group = GiftGroup.Create(a[0], a[1], a[2], a[3], a[4]);
        // Create returns null, not an empty group, when no amount is positive.
        Assert.Equal(expected, group is null ? "none" : string.Join(", ", group.gifts));
    }

    [Fact]
    public void A_table_refuses_groups_with_an_unknown_type_or_an_amount_that_grants_nothing()
    {
        // Only the first gift is valid. Type 7 lies outside the enum and the gem amount is 0, so
        // the faults must name indexes 1 and 2 in list order.
        var group = new GiftGroup { gifts = [new(GiftType.Coin, 10), new((GiftType)7, 3), new(GiftType.Gem, 0)] };
        var faults = group.Faults("days[2]").ToList();
        Assert.Equal(2, faults.Count);
        Assert.Contains("days[2].gifts[1] has gift type 7", faults[0]);
        Assert.Contains("days[2].gifts[2] grants 0", faults[1]);
        Assert.Empty(GiftGroup.Create(5, 1, 0, 0, 2)!.Faults("x"));
    }

    static CurrencyGiftIconData[] Icons(params int[] thresholds) => thresholds.Select(static t => new CurrencyGiftIconData { threhsoldCoin = t }).ToArray();

    /// <summary>
    /// Thresholds are inclusive upper bounds: 100 still takes icon 0, 101 moves on to icon 1, and
    /// 700 lies between 500 and 1000 and takes icon 2. An amount past the last threshold, such as
    /// 5000, stays on the last icon.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(700, 2)]
    [InlineData(5000, 2)]
    public void A_currency_gift_shows_the_icon_of_its_size(int amount, int icon) =>
        Assert.Equal(icon, GiftSystem.IconIndex(Icons(100, 500, 1000), amount));

    /// <summary>
    /// A single entry has no larger icon to fall back on: 101 over a threshold of 100 gives -1,
    /// meaning no icon.
    /// </summary>
    [Fact]
    public void A_lone_icon_shows_only_up_to_its_threshold() =>
        Assert.Equal((0, -1), (GiftSystem.IconIndex(Icons(100), 100), GiftSystem.IconIndex(Icons(100), 101)));

    /// <summary>
    /// The entity is instantiated right after the table applied type and amount. The table must
    /// have a template for the type, as a missing one gives null.
    /// </summary>
    Entity Make(GiftType type, int amount) => world.Instantiate(table.GetGiftPrefabWithSettingsApplied(type, amount)!);

    /// <summary>
    /// Single throws unless exactly one icon is active, so this also proves that the others are
    /// hidden.
    /// </summary>
    static int ShownIcon(IEnumerable<GameObject?> icons) => icons.Select(static (o, i) => (o, i)).Single(static p => p.o!.activeSelf).i;

    [Fact]
    public void Gifts_made_from_the_table_show_their_amount_and_icon_and_keep_them_when_the_next_is_made()
    {
        // Both coin gifts are made before either is checked, so a value shared through the
        // template would show up as 50 on the first.
        var small = Make(GiftType.Coin, 1500);
        var big = Make(GiftType.Coin, 50);
        var repair = Make(GiftType.RepairTool, 1500);
        var speed = Make(GiftType.AttackSpeedTool, 3);

        var coin = small.GetComponent<CurrencyGiftUIComp>();
        Assert.Equal((1500, "x1.500", 2), (coin.amount, coin.amountText!.text, ShownIcon(coin.currencyGiftIconDatas!.Select(static d => d.iconGameObject))));
        Assert.IsType<GoldCoin>(coin.currency);
        Assert.Equal((50, "x50", 0), (big.GetComponent<CurrencyGiftUIComp>().amount, big.GetComponent<CurrencyGiftUIComp>().amountText!.text,
            ShownIcon(big.GetComponent<CurrencyGiftUIComp>().currencyGiftIconDatas!.Select(static d => d.iconGameObject))));
        var tool = repair.GetComponent<ToolGiftUIComp>();
        // Tool amounts carry no thousands separator, so 1500 reads x1500 here and x1.500 on a
        // currency gift.
        Assert.Equal((ToolComp.ToolType.Repair, 1500, "x1500", 1), (tool.toolType, tool.amount, tool.amountText!.text, ShownIcon(tool.toolIcons!)));
        Assert.Equal((ToolComp.ToolType.AttackSpeed, 2), (speed.GetComponent<ToolGiftUIComp>().toolType, ShownIcon(speed.GetComponent<ToolGiftUIComp>().toolIcons!)));
        Assert.IsType<DiamondCurrency>(Make(GiftType.Gem, 5).GetComponent<CurrencyGiftUIComp>().currency);
    }

    [Fact]
    public void A_type_the_table_has_no_template_for_is_skipped_with_one_line_and_an_unknown_type_is_refused()
    {
        var coinsOnly = DataAsset.CreateInstance<GiftTableScriptable>();
        coinsOnly.giftDatas = [table.giftDatas[0]];

        // A known type without a template gives null and one log line, so the caller can go on,
        // while a value outside the enum throws.
        Assert.Null(coinsOnly.GetGiftPrefabWithSettingsApplied(GiftType.Gem, 5));
        Assert.Single(Log, l => l.Contains("No gift template for Gem"));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => table.GetGiftPrefabWithSettingsApplied((GiftType)9, 1));
        Assert.Equal("_giftType", error.ParamName);
    }

    [Fact]
    public void Gifts_claimed_in_one_frame_are_paid_with_one_save_and_never_again()
    {
        CurrencyData.Get().goldCoin = 10;
        // Read before the payout, because the check below is relative to whatever the profile
        // starts with.
        var missiles = ToolData.Get().GetToolCount(ToolComp.ToolType.Missile);
        var coin = Make(GiftType.Coin, 250);
        var tool = Make(GiftType.MissileTool, 2);
        // It carries no claim, so its 999 must stay out of the sum and its entity must survive.
        var unclaimed = Make(GiftType.Coin, 999);
        coin.AddComponent(new ClaimGiftComp());
        tool.AddComponent(new ClaimGiftComp());

        gifts.ProcessClaimedGifts();

        Assert.Equal(1, saves);
        // The store holds 10 + 250 = 260 at once. The 250 is kept as not yet animated, so the
        // counter still displays 260 - 250 = 10.
        Assert.Equal((260, 250, 10), (CurrencyData.Get().goldCoin, GoldCoin.Instance.notAnimatedPart, GoldCoin.Instance.DisplayValue));
        Assert.Equal(missiles + 2, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));
        // The claim must be gone after the payout, or the second run below would pay the same
        // gifts again.
        Assert.False(coin.HasComponent<ClaimGiftComp>() || tool.HasComponent<ClaimGiftComp>());
        Assert.True(unclaimed.IsAlive());

        gifts.ProcessClaimedGifts();

        Assert.Equal(1, saves);
        Assert.Equal(260, CurrencyData.Get().goldCoin);
    }

    [Fact]
    public void A_gem_gift_fills_the_store_only_up_to_its_capacity()
    {
        // There is room for 30 - 25 = 5 gems, so a gift of 20 pays 5, and the part left to animate
        // is those 5 rather than the full 20.
        DiamondData.Get().diamondCapacity = 30;
        DiamondData.Get().diamondCount = 25;
        Make(GiftType.Gem, 20).AddComponent(new ClaimGiftComp());

        gifts.ProcessClaimedGifts();

        Assert.Equal((30, 5), (DiamondData.Get().diamondCount, DiamondCurrency.Instance.notAnimatedPart));
    }
}
