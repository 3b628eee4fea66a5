using System.Globalization;
using Engine;
using Game.Currency;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Game;

/// <summary>
/// The level's tool bar: made at level start with each tool's lock display, then every frame each button's count,
/// price and state, and buying one for gold. The tools' own systems apply the effects through <see cref="TryUse"/>.
/// </summary>
public sealed class ToolSystem : SystemBase
{
    public const string UnlockLevelFormat = "lvl {0}";

    /// <summary>Shown in place of a price the economy table lacks.</summary>
    public const string NoPriceText = "-";

    static readonly Vector3 PressedScale = Vector3.one * 0.9f;

    readonly Filter.IteratorWithEntity<ToolComp> refresh;
    readonly Filter.Iterator<ToolComp> showLock;
    readonly Filter.IteratorWithEntity setToolBarActive;
    bool toolBarActive;

    readonly LabelNumbers labels = new();

    // Tool types whose missing price was already reported in this level.
    readonly HashSet<ToolComp.ToolType> missingPrices = new();

    public ToolSystem()
    {
        refresh = Refresh;
        showLock = ShowLock;
        setToolBarActive = entity =>
        {
            if (entity.HasComponent<GameObjectEntityComp>()) entity.GetGameObject().SetActive(toolBarActive);
        };
    }

    /// <summary>A level scene started straight from its file rather than through the level list.</summary>
    public static bool IsOpenedDirectly => CustomSceneManager.CurrentLevelNo == 0;

    /// <summary>The level from which the type can be used; null for a value that is no tool.</summary>
    public static int? UnlockLevelOf(ToolComp.ToolType toolType)
    {
        var unlocks = FeatureUnlockSettings.Instance;
        return toolType switch
        {
            ToolComp.ToolType.Missile => unlocks.unlockMissileToolLevel,
            ToolComp.ToolType.Repair => unlocks.unlockRepairToolLevel,
            ToolComp.ToolType.AttackSpeed => unlocks.unlockAttackSpeedToolLevel,
            _ => null,
        };
    }

    /// <summary>Below the tool's unlock level, unless the level was opened directly; a value that is no tool is never locked.</summary>
    public static bool IsLocked(ToolComp.ToolType toolType) =>
        !IsOpenedDirectly && UnlockLevelOf(toolType) is { } level && ProgressData.Get().lastUnlockedLevel < level;

    /// <summary>
    /// The use rule every tool follows once its own condition holds: a click on the use button of an unlocked tool
    /// with at least one owned spends one and reports it. Nothing saves here.
    /// </summary>
    public static bool TryUse(ref ToolComp tool)
    {
        if (!tool.useButtonMono || !tool.useButtonMono.clicked) return false;
        // The lock is mostly a display, but a stray click must not fire a locked tool.
        if (IsLocked(tool.toolType)) return false;
        var tools = ToolData.Get();
        if (tools.GetToolCount(tool.toolType) < 1) return false;
        tools.DecreaseToolCount(tool.toolType, 1);
        Events.ToolUsed(tool.toolType);
        return true;
    }

    /// <summary>Level start, after binding: the tool bar, when tools are open to the player, with each tool's lock.</summary>
    public void Awake()
    {
        if (ProgressData.Get().lastUnlockedLevel < FeatureUnlockSettings.Instance.unlockToolsLevel && !IsOpenedDirectly) return;
        var template = GetInjection<PrefabReferences>()?.toolCanvas;
        if (!template)
        {
            Debug.LogError("[ToolSystem] The level has no tool bar template; set toolCanvas of the level's PrefabReferences.");
            return;
        }
        world.Instantiate(template!);
        Q().For(showLock);
    }

    /// <summary>Every frame of play; also called by the tool tutorials to show a tool they have just granted.</summary>
    public void Update() => Q().For(refresh);

    /// <summary>The bar shows while the level is played and hides once it has ended (a revive brings it back).</summary>
    public void SetToolBarActive(bool active)
    {
        toolBarActive = active;
        Q().Include<ToolCanvasComp>().For(setToolBarActive);
    }

    /// <summary>Removes the bar for good with the rest of the level's HUD.</summary>
    public void DestroyToolBar() => Q().Include<ToolCanvasComp>().DestroyAll();

    void ShowLock(ref ToolComp tool)
    {
        if (UnlockLevelOf(tool.toolType) is not { } level) return;
        var locked = IsLocked(tool.toolType);
        SetActive(tool.active, !locked);
        SetActive(tool.inactive, locked);
        if (tool.toolUnlockLevelText) tool.toolUnlockLevelText.text = string.Format(CultureInfo.InvariantCulture, UnlockLevelFormat, level);
    }

    void Refresh(Entity entity, ref ToolComp tool)
    {
        var count = ToolData.Get().GetToolCount(tool.toolType);
        var price = PriceOf(tool.toolType);
        if (tool.toolPriceText && labels.Changed(tool.toolPriceText, price?.goldCoin ?? int.MinValue))
            tool.toolPriceText.text = price?.ToString() ?? NoPriceText;
        if (tool.toolCountText) labels.Show(tool.toolCountText, count);

        var noneOwned = count < 1;
        SetActive(tool.buyImageGameObject, noneOwned);
        SetActive(tool.tintGameObject, noneOwned);
        SetActive(tool.priceGameObject, noneOwned);
        // A tool without a price cannot be bought, so it is never affordable.
        var affordable = price is { HasEnoughMoney: true };
        SetActive(tool.shopPopupButtonGameObject, noneOwned && !affordable);
        if (tool.useButtonMono) tool.useButtonMono.SetInputActive(count > 0);

        if (tool.useButtonMono && tool.useButtonMono.clicked) PlayClickAnimation(entity);

        if (!tool.buyButtonMono) return;
        if (!tool.buyButtonMono.clicked || !noneOwned)
        {
            tool.buyButtonMono.clicked = false;
            return;
        }
        if (!affordable) return;
        PlayClickAnimation(entity);
        price!.Value.Spend();
        ToolData.Get().IncreaseToolCount(tool.toolType, 1);
    }

    Price? PriceOf(ToolComp.ToolType toolType)
    {
        if (EconomySettings.Instance.TryGetToolPrice(toolType, out var gold)) return new Price(gold);
        if (missingPrices.Add(toolType))
            Debug.LogError($"[ToolSystem] EconomySettings has no price for the {toolType} tool, so it cannot be bought; add it to toolPrices in GlobalSettings/EconomySettings.json.");
        return null;
    }

    /// <summary>A short press: down to nine tenths and back, cutting short a press still running.</summary>
    public static void PlayClickAnimation(Entity entity)
    {
        entity.ForceCompleteTween();
        entity.Tween(isLocal: false)
            .ScaleTo(0.1f, PressedScale, Easing.Linear)
            .ScaleTo(0.075f, Vector3.one, Easing.Linear);
    }

    internal static void SetActive(GameObject? target, bool active)
    {
        if (target) target!.SetActive(active);
    }
}
