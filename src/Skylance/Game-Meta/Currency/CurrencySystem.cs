using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;
using Quarn.UI;
using Timer = Quarn.Core.Timer;

namespace Game.Currency;

/// <summary>
/// The animated counters of the main menu, the hangar and levels: granted amounts fly as coins from each spawner into
/// its counter, every landing coin adds its share to the shown number, which then punches; and the short-of-money
/// shake on the gold counters.
/// </summary>
public sealed class CurrencySystem : SystemBase, IMainMenuFeature
{
    public const float PunchScale = 1.1f;
    public const float PunchDuration = 0.15f;
    public const float SpreadFactor = 0.15f;
    public const float MaxSpawnDelay = 0.3f;
    public const float PopInDuration = 0.1f;
    public const float ShakeAngle = 15f;
    public const int ShakeCount = 3;
    public const float ShakeDuration = 0.25f;
    public const float WarningHold = 0.5f;

    readonly Vector3[] cornerBuffer = new Vector3[4];
    readonly Dictionary<CurrencyBase, Vector3> currencyTargetPositions = new();

    // What the coins of this scene still carry, summed in each frame's flight step.
    readonly Dictionary<CurrencyBase, int> inFlight = new();
    readonly List<CurrencyBase> tracked = new();

    readonly Filter.Iterator<CurrencyParticleSpawnerComp> storeTarget;
    readonly Filter.IteratorWithEntity<CurrencyMovementComp, TransformComp> fly;
    readonly Filter.IteratorWithEntity<CurrencyTextComp> refreshCounter;
    readonly Filter.Iterator<CurrencyParticleSpawnerComp> spawn;
    readonly Filter.IteratorWithEntity<CurrencyUIComp> shake;
    readonly Filter.Iterator<CurrencyTextComp> showAtOnce;

    public CurrencySystem()
    {
        storeTarget = StoreTarget;
        fly = Fly;
        refreshCounter = RefreshCounter;
        spawn = Spawn;
        shake = Shake;
        showAtOnce = static (ref CurrencyTextComp counter) => ShowAtOnce(ref counter);
    }

    /// <summary>
    /// Scene start: the coins of the last scene are gone, so what they carried shows at once (both currencies); a
    /// counter made at any time starts at the shown amount.
    /// </summary>
    public void PreAwake()
    {
        GoldCoin.Instance.currentlyAnimatedPart = 0;
        DiamondCurrency.Instance.currentlyAnimatedPart = 0;
        C().Include<CurrencyTextComp>().For(showAtOnce);
    }

    public void Update()
    {
        Q().For(storeTarget);
        inFlight.Clear();
        Q().For(fly);
        SettleInFlight();
        Q().For(refreshCounter);
        Q().For(spawn);
    }

    /// <summary>Shakes every gold counter that can show the warning, starting over when it already shakes.</summary>
    public void DontHaveCurrencyEffect() => Q().For(shake);

    /// <summary>Removes every coin spawner of the scene, with the counters authored under it.</summary>
    public void DestroySpawners() => Q().Include<CurrencyParticleSpawnerComp>().DestroyAll();

    static void ShowAtOnce(ref CurrencyTextComp counter)
    {
        if (counter.currencyData is null) return;
        counter.value = counter.currencyData.DisplayValue;
        if (counter.label) counter.label!.text = CurrencyFormatter.Format(counter.value);
    }

    void StoreTarget(ref CurrencyParticleSpawnerComp spawner)
    {
        if (TargetOf(spawner) is { } target) currencyTargetPositions[spawner.currencyData!] = target;
    }

    static Vector3? TargetOf(in CurrencyParticleSpawnerComp spawner)
    {
        if (spawner.currencyData is null || !spawner.targetPos || !spawner.container) return null;
        var from = spawner.targetPos!.gameObject.QrnRootCanvas();
        var to = spawner.container!.gameObject.QrnRootCanvas();
        if (from is null || to is null) return spawner.targetPos.position;
        return UIMath.RectWorldToRectWorld(from, spawner.targetPos.position, to);
    }

    void Fly(Entity entity, ref CurrencyMovementComp coin, ref TransformComp transformComp)
    {
        var transform = transformComp.transform;
        var dt = Time.deltaTime;
        if (!coin.spawnDelayTimer.Update(dt))
        {
            transform.localScale = Vector3.zero;
            Carry(coin);
            return;
        }
        if (!coin.spawnAnimTimer.Update(dt))
        {
            var t = 1f - coin.spawnAnimTimer.NormalizedTime;
            transform.localScale = Vector3.one * (1f - t * t);
            Carry(coin);
            return;
        }
        if (coin.movementTimer.Done)
        {
            if (coin.currency is not null) coin.currency.currentlyAnimatedPart -= coin.value;
            entity.Destroy();
            return;
        }
        coin.movementTimer.Update(dt);
        if (coin.currency is not null && currencyTargetPositions.TryGetValue(coin.currency, out var target)) coin.endPosRectWorld = target;
        transform.position = CurrencyMovementComp.GetPoint(coin.startPosRectWorld, coin.midPosRectWorld1, coin.midPosRectWorld2, coin.endPosRectWorld,
            coin.movementTimer.NormalizedTime);
        Carry(coin);
    }

    void Carry(in CurrencyMovementComp coin)
    {
        if (coin.currency is null) return;
        inFlight[coin.currency] = inFlight.GetValueOrDefault(coin.currency) + coin.value;
    }

    /// <summary>
    /// The in-flight part is what live coins carry: a coin destroyed before it lands (its popup closed) gives its share
    /// back to the counter at once instead of leaving it short for the rest of the scene.
    /// </summary>
    void SettleInFlight()
    {
        tracked.Clear();
        tracked.Add(GoldCoin.Instance);
        tracked.Add(DiamondCurrency.Instance);
        foreach (var currency in currencyTargetPositions.Keys)
            if (!tracked.Contains(currency)) tracked.Add(currency);
        foreach (var currency in inFlight.Keys)
            if (!tracked.Contains(currency)) tracked.Add(currency);
        foreach (var currency in tracked)
            currency.currentlyAnimatedPart = inFlight.GetValueOrDefault(currency);
    }

    static void RefreshCounter(Entity entity, ref CurrencyTextComp counter)
    {
        if (counter.currencyData is null) return;
        var shown = counter.currencyData.DisplayValue;
        if (shown == counter.value) return;
        counter.value = shown;
        if (counter.label) counter.label!.text = CurrencyFormatter.Format(shown);
        entity.ForceCompleteTween();
        entity.Tween(isLocal: true)
            .SetScaleRelative(Vector3.one * PunchScale)
            .ScaleToRelative(PunchDuration, Vector3.one, Easing.SmoothStart2);
    }

    void Spawn(ref CurrencyParticleSpawnerComp spawner)
    {
        var currency = spawner.currencyData;
        if (currency is null || currency.pauseAnimation) return;
        var total = currency.StartAnimateAll();
        if (total == 0) return;
        if (!spawner.container || !spawner.particleEntityPrefab)
        {
            // Nothing can fly: show the amount rather than keep it owed.
            currency.currentlyAnimatedPart -= total;
            return;
        }
        var target = TargetOf(spawner) ?? spawner.container!.position;
        spawner.container!.GetWorldCorners(cornerBuffer);
        var h = (cornerBuffer[2] - cornerBuffer[0]) / 2f;
        var radius = SpreadFactor * h.magnitude;
        var n = Math.Min(total, spawner.maxParticleNumber);
        if (n <= 0)
        {
            currency.currentlyAnimatedPart -= total;
            return;
        }
        var share = total / n;
        var origin = spawner.spawnPos ? spawner.spawnPos!.position : spawner.container.position;
        for (var i = 0; i < n; i++)
        {
            var value = i == n - 1 ? total - (n - 1) * share : share;
            SpawnCoin(spawner, currency, origin, radius, h, target, value);
        }
    }

    void SpawnCoin(in CurrencyParticleSpawnerComp spawner, CurrencyBase currency, Vector3 origin, float radius, Vector3 h, Vector3 target, int value)
    {
        var entity = world.Instantiate(spawner.particleEntityPrefab!);
        var transform = entity.GetTransform();
        transform.localScale = Vector3.zero;
        transform.SetParent(spawner.container, false);
        var disc = GameRandom.insideUnitCircle * radius;
        var position = origin + new Vector3(disc.x, disc.y, 0f);
        transform.position = position;
        var movement = CurrencyMovementComp.CreateMovement(spawner.movementDuration.Random(), new Vector2(h.x, h.y), position, target);
        movement.currency = currency;
        movement.value = value;
        movement.spawnDelayTimer = new Timer(GameRandom.Range(0f, MaxSpawnDelay));
        movement.spawnAnimTimer = new Timer(PopInDuration);
        entity.AddComponent(movement);
    }

    void Shake(Entity entity, ref CurrencyUIComp ui)
    {
        if (ui.currency is not GoldCoin) return;
        entity.ForceCompleteTween();
        var warning = ui.insufficientFunds;
        if (warning) warning!.SetActive(true);
        entity.Tween(isLocal: true)
            .Swing(ShakeDuration, Quaternion.Euler(0f, 0f, ShakeAngle), ShakeCount)
            .Wait(WarningHold)
            .AddCallback(() =>
            {
                if (warning) warning!.SetActive(false);
            });
    }
}
