/*
 * Times CurrencySystem.Update on its own, outside a full engine frame. Setup builds one world
 * holding spawners, counters and coins, sets the balances the currencies report, then warms up
 * with one engine frame and one update. The benchmark calls Update on that same system again and
 * again, so whatever one call changes is carried into the next.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Benchmarks;

/// <summary>
/// A frame of the animated counters with nothing landing: 4 coin spawners (two per currency, as a screen and a popup
/// would have), 100 coins in flight on their curves and 4 counters whose number does not change.
/// </summary>
[MemoryDiagnoser]
public class CurrencyBenchmarks
{
    public const int Spawners = 4;
    public const int Coins = 100;

    CurrencySystem currencies = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Must come first: it resets the engine and registers the component assemblies that the
        // world and objects below rely on.
        GameProcess.Prepare();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        var world = new World(256);
        var sm = new SystemManager(world);
        currencies = sm.Get<CurrencySystem>();
        currencies.PreAwake();

        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        ((RectTransform)canvas.transform).sizeDelta = new Vector2(540f, 960f);
        var coin = GameObject.CreateTemplate("Coin");
        coin.AddComponent<RectTransform>();
        coin.AddComponent<GameObjectEntity>();
        CurrencyBase[] currencyOf = [GoldCoin.Instance, DiamondCurrency.Instance];
        for (var i = 0; i < Spawners; i++)
        {
            var container = Rect(canvas.transform, "Coins" + i, new Vector2(540f, 960f));
            var target = Rect(canvas.transform, "Counter" + i, new Vector2(150f, 44f));
            target.anchoredPosition = new Vector2(180f, 400f - 60f * i);
            // Even indexes take gold and odd ones diamonds, so spawners 0 and 2 share one
            // currency, 1 and 3 the other.
            var currency = currencyOf[i % 2];
            world.CreateEntity(new CurrencyParticleSpawnerComp
            {
                container = container, spawnPos = Rect(container, "Spawn", new Vector2(10f, 10f)), targetPos = target,
                particleEntityPrefab = coin, movementDuration = new FloatRange(1f, 1f), currencyData = currency, maxParticleNumber = 10,
            });
            var label = target.gameObject.AddComponent<Text>();
            // The value is read before the balance and animated parts are set further down, so
            // only the closing warm-up sees the final numbers.
            target.gameObject.BindToEntity(world).AddComponent(new CurrencyTextComp { label = label, currencyData = currency, value = currency.DisplayValue });
        }
        for (var i = 0; i < Coins; i++)
        {
            var movement = CurrencyMovementComp.CreateMovement(1e9f, new Vector2(100f, 100f), new Vector3(100f, 100f, 0f), new Vector3(400f, 900f, 0f));
            movement.currency = currencyOf[i % 2];
            movement.value = 1;
            movement.spawnDelayTimer = new Timer(0f);
            movement.spawnAnimTimer = new Timer(0f);
            world.Instantiate(coin).AddComponent(movement);
        }
        CurrencyData.Get().goldCoin = 5000;
        // Coins alternate between the currencies and are worth 1 each, so 100 coins put 50 in
        // flight per currency. An odd coin count or another coin value would break this match.
        GoldCoin.Instance.currentlyAnimatedPart = Coins / 2;
        DiamondCurrency.Instance.currentlyAnimatedPart = Coins / 2;
        // Sets the frame time; the benchmark runs no further engine frames, so its updates keep
        // this one.
        EngineLoop.RunFrame(1f / 60f);
        currencies.Update();
    }

    static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.sizeDelta = size;
        return rect;
    }

    [Benchmark]
    public void CoinsInFlight() => currencies.Update();
}
