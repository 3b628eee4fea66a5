/*
 * Runs the currency counters against a real World, SystemManager and CurrencySystem, with a small
 * canvas and a coin template built by the constructor. A typical test adds a spawner entity,
 * raises a balance with animate: true, calls currencies.Update() and reads the burst back through
 * the value on the coins' CurrencyMovementComp. The waiting and flying amounts (notAnimatedPart,
 * currentlyAnimatedPart) sit on the shared currency instances and not in the world, so they
 * outlast a change of world until the new scene's setup deals with them. DisplayValue is the real
 * amount less those two parts, which is the sum behind the expected numbers here.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game_Meta.Currency;

/// <summary>The animated counters: bursts of coins, their landing, the punch, the pause, scene changes and the short-of-money shake.</summary>
public class CurrencySystemTests : PlayerDataTest
{
    static GoldCoin Gold => GoldCoin.Instance;
    static DiamondCurrency Diamonds => DiamondCurrency.Instance;

    /// <summary>
    /// These three belong together: the coins are looked up in the world that the system works on.
    /// They are not readonly because the scene change test replaces all three in one go.
    /// </summary>
    World world;
    SystemManager sm;
    CurrencySystem currencies;
    readonly Canvas canvas;
    readonly RectTransform container;
    readonly GameObject coinTemplate;

    public CurrencySystemTests()
    {
        (world, sm, currencies) = NewScene();
        canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var canvasRect = (RectTransform)canvas.transform;
        canvasRect.sizeDelta = new Vector2(540f, 960f);
        container = Rect(canvas.transform, "Coins", new Vector2(540f, 960f));
        coinTemplate = GameObject.CreateTemplate("Coin");
        coinTemplate.AddComponent<RectTransform>();
        coinTemplate.AddComponent<GameObjectEntity>();
        Engine.UI.UISystem.UpdateCanvases();
    }

    /// <summary>
    /// Builds what a freshly loaded scene has, with PreAwake called by hand before any Update. The
    /// constructor and the scene change test share it, so both go through the same start-up steps.
    /// </summary>
    static (World, SystemManager, CurrencySystem) NewScene()
    {
        var w = new World(64);
        var m = new SystemManager(w);
        var c = m.Get<CurrencySystem>();
        c.PreAwake();
        return (w, m, c);
    }

    static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Adds a spawner whose coins fly from a point in the container to a new target rect. Both ends
    /// of the duration range are the same number, so the flight time does not vary between coins.
    /// </summary>
    Entity Spawner(CurrencyBase currency, int maxParticleNumber, float duration = 1f)
    {
        var target = Rect(canvas.transform, "Target", new Vector2(40f, 40f));
        target.anchoredPosition = new Vector2(200f, 400f);
        return world.CreateEntity(new CurrencyParticleSpawnerComp
        {
            container = container,
            spawnPos = Rect(container, "Spawn", new Vector2(10f, 10f)),
            targetPos = target,
            particleEntityPrefab = coinTemplate,
            movementDuration = new FloatRange(duration, duration),
            currencyData = currency,
            maxParticleNumber = maxParticleNumber,
        });
    }

    /// <summary>
    /// Reads the coin values in the order the query yields them, and the burst tests compare that
    /// order too, remainder last. GetEntities fills the buffer and returns the count, and the slice
    /// drops the unused slots. The buffer holds 64 entities, well above the largest burst here,
    /// which is 10 coins.
    /// </summary>
    int[] CoinValues()
    {
        var coins = new Entity[64];
        var n = world.Q().Include<CurrencyMovementComp>().GetEntities(coins);
        return coins[..n].Select(static c => c.GetComponent<CurrencyMovementComp>().value).ToArray();
    }

    /// <summary>
    /// The share is the amount divided by the cap in whole numbers: 7 over 5 coins gives 1 each for
    /// four coins, and the last takes 7 - 4 = 3. An amount below the cap sends fewer coins instead
    /// of empty ones, so 3 with a cap of 5 flies as three coins of 1.
    /// </summary>
    [Theory]
    [InlineData(7, 5, new[] { 1, 1, 1, 1, 3 })]
    [InlineData(3, 5, new[] { 1, 1, 1 })]
    [InlineData(30, 10, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(10, 1, new[] { 10 })]
    public void A_grant_flies_as_at_most_the_cap_of_coins_with_the_remainder_on_the_last(int amount, int cap, int[] values)
    {
        Spawner(Gold, cap);
        Gold.Increase(amount, animate: true);

        currencies.Update();

        Assert.Equal(values, CoinValues());
        // The burst has moved the whole amount from waiting to flying, and the counter still shows
        // 0 because nothing has landed.
        Assert.Equal((0, amount, 0), (Gold.notAnimatedPart, Gold.currentlyAnimatedPart, Gold.DisplayValue));
    }

    /// <summary>
    /// Updates during the pause must spawn nothing and leave the grants adding up: 10 + 20 = 30
    /// waiting. The first update after the pause sends them together, 30 over 5 coins, 6 on each.
    /// </summary>
    [Fact]
    public void Grants_made_while_paused_wait_and_then_fly_as_one_burst()
    {
        Spawner(Gold, 5);
        Gold.pauseAnimation = true;
        Gold.Increase(10, animate: true);
        currencies.Update();
        Gold.Increase(20, animate: true);
        currencies.Update();
        Assert.Empty(CoinValues());
        Assert.Equal((30, 0), (Gold.notAnimatedPart, Gold.DisplayValue));

        Gold.pauseAnimation = false;
        currencies.Update();

        Assert.Equal([6, 6, 6, 6, 6], CoinValues());
    }

    [Fact]
    public void Each_landing_coin_adds_its_share_and_punches_the_counter_and_an_unchanged_value_never_does()
    {
        // Sets up a burst that is already in flight: 10 real less 10 flying shows 0. The flying
        // part must equal the sum of the coins made below, ten of value 1, for the counter to
        // finish at exactly 10.
        CurrencyData.Get().goldCoin = 10;
        Gold.currentlyAnimatedPart = 10;
        for (var i = 0; i < 10; i++)
        {
            var coin = world.Instantiate(coinTemplate);
            coin.AddComponent(new CurrencyMovementComp
            {
                currency = Gold, value = 1, spawnDelayTimer = new Timer(0f), spawnAnimTimer = new Timer(0f),
                movementTimer = new Timer(i * 0.1f + 0.05f),
            });
        }
        world.Instantiate(Resources.Load<GameObject>("Templates/Currency/GoldCounter")!);
        var counter = world.Q().Include<CurrencyTextComp>().Singleton();
        var label = counter.GetComponent<CurrencyTextComp>().label!;
        Assert.Equal("0", label.text);

        var shown = new List<string>();
        var punches = 0;
        TweenRunner? last = null;
        // Sixteen frames are more than ten landings need. The spare ones prove the second half of
        // the test's name: a value that stays the same starts no further punch.
        for (var frame = 0; frame < 16; frame++)
        {
            Frame(1, 0.1f);
            currencies.Update();
            var runner = counter.HasComponent<TweenComp>() ? counter.GetComponent<TweenComp>().tweenRunner : null;
            // A punch is recognised by a runner object that differs from the one of the frame
            // before. When the tween component is gone, last becomes null, so the next runner
            // counts again.
            if (runner is not null && !ReferenceEquals(runner, last)) punches++;
            last = runner;
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
        }

        Assert.Equal(10, punches);
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], shown);
        Assert.Equal(0, Gold.currentlyAnimatedPart);
        Assert.Empty(CoinValues());
    }

    /// <summary>
    /// There is no spawner here, so the 234,567 stay pending and 1,000,000 of the 1,234,567 are
    /// shown. The label is checked without a system update, so the text is set while the counter is
    /// being created, and that first text must not count as a change that punches.
    /// </summary>
    [Fact]
    public void A_counter_made_later_starts_at_the_shown_amount_and_a_large_one_is_grouped()
    {
        CurrencyData.Get().goldCoin = 1_000_000;
        Gold.Increase(234_567, animate: true);

        world.Instantiate(Resources.Load<GameObject>("Templates/Currency/GoldCounter")!);
        var counter = world.Q().Include<CurrencyTextComp>().Singleton();

        Assert.Equal("1.000.000", counter.GetComponent<CurrencyTextComp>().label!.text);
        Assert.False(counter.HasComponent<TweenComp>());
    }

    /// <summary>
    /// The expected points fit a cubic Bezier curve. At t = 0.5, x is (0 + 3*2 + 3*8 + 10) / 8 = 5
    /// and y is (3*4 + 3*4) / 8 = 3. Times below 0 give the start point and times above 1 give the
    /// end point.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    [InlineData(0.5f, 5f)]
    public void The_flight_curve_runs_from_start_to_end_and_clamps_its_time(float t, float x)
    {
        var point = CurrencyMovementComp.GetPoint(Vector3.zero, new Vector3(2f, 4f, 0f), new Vector3(8f, 4f, 0f), new Vector3(10f, 0f, 0f), t);
        Assert.Equal(x, point.x, 4);
        Assert.Equal(t is > 0f and < 1f ? 3f : 0f, point.y, 4);
    }

    /// <summary>
    /// The path runs 100 units straight up, so the two middle points lie at a quarter and three
    /// quarters of it, and the bend shows in x alone. The loop samples many movements because the
    /// sideways offset may differ from call to call.
    /// </summary>
    [Fact]
    public void A_flight_bends_sideways_only_within_the_offsets()
    {
        for (var i = 0; i < 50; i++)
        {
            var m = CurrencyMovementComp.CreateMovement(0.8f, new Vector2(3f, 5f), Vector3.zero, new Vector3(0f, 100f, 0f));
            Assert.Equal((25f, 75f), (m.midPosRectWorld1.y, m.midPosRectWorld2.y));
            Assert.InRange(m.midPosRectWorld1.x, -3f, 3f);
            Assert.InRange(m.midPosRectWorld2.x, -5f, 5f);
            Assert.Equal((0.8f, 0f, 0f, 0), (m.movementTimer.duration, m.spawnDelayTimer.duration, m.spawnAnimTimer.duration, m.value));
        }
        // With start and end on the same spot there is no direction to bend away from, and both
        // middle points must stay on that spot.
        var still = CurrencyMovementComp.CreateMovement(1f, new Vector2(3f, 5f), Vector3.one, Vector3.one);
        Assert.Equal((Vector3.one, Vector3.one), (still.midPosRectWorld1, still.midPosRectWorld2));
    }

    /// <summary>
    /// The capacity of 100 leaves room for all 20 diamonds, so the expected 10 + 20 = 30 is not
    /// cut. Gold goes from 5 to 55 in the same way.
    /// </summary>
    [Fact]
    public void After_a_scene_change_mid_flight_both_counters_show_everything_at_once()
    {
        DiamondData.Get().diamondCapacity = 100;
        DiamondData.Get().diamondCount = 10;
        CurrencyData.Get().goldCoin = 5;
        Spawner(Gold, 5);
        Spawner(Diamonds, 5);
        Gold.Increase(50, animate: true);
        Diamonds.GainDiamond(20, animate: true);
        currencies.Update();
        Assert.Equal((5, 10), (Gold.DisplayValue, Diamonds.DisplayValue));

        (world, sm, currencies) = NewScene();

        // No Update ran between the two checks. Setting up the new scene is enough to drop the
        // flying parts, whose coins stayed behind in the old world and could never land.
        Assert.Equal((55, 30), (Gold.DisplayValue, Diamonds.DisplayValue));
    }

    /// <summary>
    /// Forty over 4 coins is 10 each. Destroying two takes 20 out of the flying part, and since the
    /// real amount is still 40, the counter shows 40 - 20 = 20.
    /// </summary>
    [Fact]
    public void A_coin_destroyed_before_it_lands_gives_its_share_back_to_the_counter_at_once()
    {
        Spawner(Gold, 4);
        Gold.Increase(40, animate: true);
        currencies.Update();
        var coins = new Entity[4];
        world.Q().Include<CurrencyMovementComp>().GetEntities(coins);
        coins[0].Destroy();
        coins[1].Destroy();

        currencies.Update();

        Assert.Equal((20, 20), (Gold.currentlyAnimatedPart, Gold.DisplayValue));
    }

    [Fact]
    public void A_spawner_authored_with_no_coins_sends_one_and_says_so()
    {
        var holder = new GameObject("Spawner").AddComponent<CurrencyParticleSpawnerSerialized>();
        holder.component = new CurrencyParticleSpawnerComp { container = container, particleEntityPrefab = coinTemplate, currencyData = Gold, maxParticleNumber = 0 };

        // Binding turns the authored 0 into 1 and logs a warning that holds the object's name and
        // the rejected value, so a designer can find the spawner. With a cap of 1, the 9 gold then
        // fly as a single coin.
        var spawner = holder.gameObject.BindToEntity(world);

        Assert.Equal(1, spawner.GetComponent<CurrencyParticleSpawnerComp>().maxParticleNumber);
        Assert.Contains(Log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("\"Spawner\"") && l.Contains("maxParticleNumber 0"));
        Gold.Increase(9, animate: true);
        currencies.Update();
        Assert.Equal([9], CoinValues());
    }

    [Fact]
    public void The_short_of_money_shake_shows_the_warning_and_starts_over_when_called_again()
    {
        var counter = world.Instantiate(Resources.Load<GameObject>("Templates/Currency/GoldCounter")!);
        var warning = counter.GetComponent<CurrencyUIComp>().insufficientFunds!;
        Assert.False(warning.activeSelf);
        var tweens = sm.Get<TweenSystem>();

        currencies.DontHaveCurrencyEffect();
        var first = counter.GetComponent<TweenComp>().tweenRunner;
        Assert.True(warning.activeSelf);
        Frame(1, 0.1f);
        tweens.Update();
        Assert.NotEqual(Quaternion.identity, counter.GetTransform().localRotation);

        // Calling again in mid-shake must replace the running tween and keep the warning visible.
        currencies.DontHaveCurrencyEffect();

        Assert.NotSame(first, counter.GetComponent<TweenComp>().tweenRunner);
        Assert.True(warning.activeSelf);
        for (var i = 0; i < 7; i++)
        {
            Frame(1, 0.1f);
            tweens.Update();
        }
        // Seven frames are 0.7 seconds after the second call but 0.8 after the first. Had the
        // first shake simply gone on, the warning would be off by now, so this check is the one
        // that proves the restart.
        Assert.True(warning.activeSelf);
        Frame(1, 0.1f);
        tweens.Update();
        Assert.False(warning.activeSelf);
        // The shake must leave no tilt behind, even though the second one began while the counter
        // was already rotated.
        Assert.Equal(Quaternion.identity, counter.GetTransform().localRotation);
    }

    /// <summary>
    /// At level 1 the label object is switched off and its text stays empty. At level 99 it reads
    /// held over capacity, and a new player's full store makes that 20/20.
    /// </summary>
    [Theory]
    [InlineData(1, false, "")]
    [InlineData(99, true, "20/20")]
    public void The_diamond_counter_shows_held_over_capacity_only_once_the_buildings_are_open(int lastUnlockedLevel, bool shown, string text)
    {
        ProgressData.Get().lastUnlockedLevel = lastUnlockedLevel;
        var diamonds = sm.Get<DiamondSystem>();
        var label = new GameObject("Diamonds").AddComponent<Text>();
        var entity = label.gameObject.BindToEntity(world);
        entity.AddComponent(new DiamondCurrencyUIComp { diamondLabel = label });

        diamonds.Update();

        Assert.Equal(shown, label.gameObject.activeSelf);
        Assert.Equal(text, label.text);
    }
}
