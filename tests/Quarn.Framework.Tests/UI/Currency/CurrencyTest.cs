using BigInteger = System.Numerics.BigInteger;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.Tween;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Currency;

/// <summary>
/// An amount and fly-in spawners on the 540 x 960 canvas: particles start 300 units below the middle and fly to a
/// counter 400 above it, inside a full-screen container.
/// </summary>
public abstract class CurrencyTest : WidgetTest
{
    protected readonly RectTransform container;
    protected readonly RectTransform spawnPos;
    protected readonly RectTransform targetPos;
    protected readonly GameObject coin;

    protected CurrencyTest()
    {
        container = Rect("Particles", new Vector2(540f, 960f));
        spawnPos = Rect("Spawn", new Vector2(10f, 10f), new Vector2(0f, -300f));
        targetPos = Rect("Counter", new Vector2(10f, 10f), new Vector2(0f, 400f));
        coin = Template("Coin");
        coin.AddComponent<RectTransform>();
    }

    protected static GameObject Amount(string name, BigInteger value)
    {
        var go = Linked(name);
        go.AddComponent<CurrencyDataSerialized>().component.value = value;
        return go;
    }

    protected GameObject Spawner(string name, GameObject amount, int perParticle, int priority = 0)
    {
        var go = Linked(name);
        var holder = go.AddComponent<CurrencySpawnerSerialized>();
        holder.currencyDataEntity = amount.GetComponent<GameObjectEntity>();
        holder.component = new CurrencySpawnerComp
        {
            container = container,
            spawnPos = spawnPos,
            targetPos = targetPos,
            prefab = coin,
            movementDuration = new FloatRange(0.5f, 1f),
            currencyPerCurrencyParticle = perParticle,
            priority = priority,
        };
        return go;
    }

    protected static ref CurrencyDataComp Data(GameObject amount) => ref EntityOf(amount).GetComponent<CurrencyDataComp>();

    protected static ref CurrencySpawnerComp SpawnerOf(GameObject spawner) => ref EntityOf(spawner).GetComponent<CurrencySpawnerComp>();

    /// <summary>The particles in flight or landed, in the order they were made.</summary>
    protected Entity[] Particles() =>
        container.Select(static t => t.gameObject.GetComponent<GameObjectEntity>()!.entity).ToArray();

    /// <summary>Lands every particle in turn, noting how much the display grew with each.</summary>
    protected List<BigInteger> LandEach(GameObject amount)
    {
        var shares = new List<BigInteger>();
        foreach (var particle in Particles())
        {
            var before = Data(amount).DisplayValue;
            Assert.True(particle.ForceCompleteTween());
            shares.Add(Data(amount).DisplayValue - before);
        }
        return shares;
    }
}
