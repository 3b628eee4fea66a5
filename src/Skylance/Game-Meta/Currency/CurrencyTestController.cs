/*
 * Runs a small scene with its own world and system manager to exercise currency grants and gift
 * claims. Awake prepares the systems, turns the scene's objects into entities and creates the
 * gifts. Update turns button clicks into grants or claim marks, then advances the counters and
 * tweens; LateUpdate processes the marked gifts and runs the destroy system last.
 */
using Engine;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Tween;
using Quarn.UI;

namespace Game.Currency;

/// <summary>
/// Root of the "CurrencyTest" scene: gold and gem counters with their coin spawners, buttons that grant with
/// animation, and a coin and a tool gift that one claim grants together.
/// </summary>
[ExecutionOrder(1)]
public sealed class CurrencyTestController : ScriptBehaviour
{
    public const int GoldGrant = 100;
    public const int GemGrant = 5;
    public const int CoinGiftAmount = 250;
    public const int ToolGiftAmount = 2;
    public const GiftType ToolGiftType = GiftType.MissileTool;

    public ButtonMono? addGoldButton;
    public ButtonMono? addGemButton;
    public ButtonMono? claimButton;
    public Transform? coinGiftSlot;
    public Transform? toolGiftSlot;
    public GiftTableScriptable? giftTable;

    World world = null!;
    SystemManager sm = null!;
    readonly List<Entity> gifts = new();

    public World World => world;

    protected override void Awake()
    {
        world = new World(64);
        sm = new SystemManager(world);
        // Comes before the objects are bound to entities, so that the counter hook it registers is
        // in place when their counters appear.
        sm.Get<CurrencySystem>().PreAwake();
        sm.Get<GiftSystem>().PreAwake();
        world.BindNewGameObjectsToEntities();
        giftTable ??= GiftTableScriptable.Load();
        if (giftTable) world.Inject(giftTable!);
        MakeGift(GiftType.Coin, CoinGiftAmount, coinGiftSlot);
        MakeGift(ToolGiftType, ToolGiftAmount, toolGiftSlot);
    }

    /// <summary>
    /// Without a table, slot or template no gift is made, and the claim button then has one gift
    /// fewer to mark.
    /// </summary>
    void MakeGift(GiftType type, int amount, Transform? slot)
    {
        if (!giftTable || !slot) return;
        var template = giftTable!.GetGiftPrefabWithSettingsApplied(type, amount);
        if (!template) return;
        gifts.Add(world.Instantiate(template!, slot!));
    }

    protected override void Update()
    {
        if (Clicked(addGoldButton))
        {
            GoldCoin.Instance.Increase(GoldGrant, animate: true);
            CurrencyData.Save();
        }
        if (Clicked(addGemButton))
        {
            DiamondCurrency.Instance.GainDiamond(GemGrant, animate: true);
            DiamondData.Save();
        }
        if (Clicked(claimButton))
        {
            // One claim per scene: the gifts are paid once.
            claimButton!.SetInputActive(false);
            // Only marks the gifts; ProcessClaimedGifts picks the marks up in LateUpdate, after
            // this frame's currency update.
            foreach (var gift in gifts)
                if (gift.IsAlive()) gift.AddComponent(new ClaimGiftComp());
        }
        // Follows the clicks, so a grant made above can send its coins in the same frame.
        sm.Get<CurrencySystem>().Update();
        sm.Get<TweenSystem>().Update();
    }

    protected override void LateUpdate()
    {
        sm.Get<GiftSystem>().ProcessClaimedGifts();
        sm.Get<DestroySystem>().LateUpdate();
    }

    static bool Clicked(ButtonMono? button) => button && button!.clicked;
}
