/*
 * Plays the CurrencyTest scene from end to end through real button clicks. The constructor
 * installs a scripted pointer before loading the scene and runs one frame before it looks up the
 * controller. The test then clicks, lets frames pass, and compares three views of the same money:
 * the real amount, the counter texts and the reloaded save.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Game.Gift;
using Quarn.Ecs;
using Quarn.Save;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Currency;

/// <summary>The "CurrencyTest" scene played by scripted clicks: grants fly in, one claim pays both gifts, and all is saved.</summary>
public sealed class CurrencyTestSceneTests : PlayerDataTest
{
    const float FrameTime = 1f / 60f;
    readonly ScriptedInput pointer = new();
    readonly CurrencyTestController root;

    public CurrencyTestSceneTests()
    {
        Input.source = pointer;
        Engine.SceneManager.LoadScene("CurrencyTest");
        Frame(1, FrameTime);
        root = EngineObject.FindAnyObjectByType<CurrencyTestController>()!;
    }

    /// <summary>
    /// The input source is static, so it is cleared here to keep this pointer from reaching the
    /// next test.
    /// </summary>
    public override void Dispose()
    {
        Input.source = null;
        base.Dispose();
    }

    void Click(Component part) => UiTap.On(pointer, part, FrameTime, framesAfter: 1);

    /// <summary>
    /// Finds the text by currency identity. Assert.Single also fails when the scene has no counter
    /// for that currency, or more than one.
    /// </summary>
    string Counter(CurrencyBase currency)
    {
        var texts = new List<string>();
        root.World.Q().For((ref CurrencyTextComp counter) =>
        {
            if (ReferenceEquals(counter.currencyData, currency)) texts.Add(counter.label!.text);
        });
        return Assert.Single(texts);
    }

    int Coins() => root.World.Q().Include<CurrencyMovementComp>().NumberOfEntities();

    [Fact]
    public void Grants_fly_into_the_counters_one_claim_pays_both_gifts_and_the_save_holds_it_all()
    {
        var missiles = ToolData.Get().GetToolCount(ToolComp.ToolType.Missile);
        Assert.Equal(("0", "20"), (Counter(GoldCoin.Instance), Counter(DiamondCurrency.Instance)));

        // Two clicks add 100 gold each. The coins are still flying afterwards, so the real amount
        // is 200 while the counter reads 0.
        Click(root.addGoldButton!);
        Click(root.addGoldButton!);
        Assert.Equal(200, GoldCoin.Instance.RealValue);
        Assert.InRange(Coins(), 1, 20);
        Assert.Equal("0", Counter(GoldCoin.Instance));

        Click(root.claimButton!);
        // The second click must pay nothing: both sums below include a single gift.
        Click(root.claimButton!);
        Assert.Equal(200 + CurrencyTestController.CoinGiftAmount, GoldCoin.Instance.RealValue);
        Assert.Equal(missiles + CurrencyTestController.ToolGiftAmount, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));

        // 150 frames at 1/60 are 2.5 seconds, enough for all coins to land. The counter then reads
        // 200 + 250 = 450.
        Frame(150, FrameTime);
        Assert.Equal(0, Coins());
        Assert.True(GoldCoin.Instance.AllAnimated());
        Assert.Equal(("450", "20"), (Counter(GoldCoin.Instance), Counter(DiamondCurrency.Instance)));
        Assert.Empty(Errors);

        var saved = Reload();
        Assert.Equal(450, saved.currencyData.goldCoin);
        Assert.Equal(missiles + 2, saved.toolData.GetToolCount(ToolComp.ToolType.Missile));
    }
}
