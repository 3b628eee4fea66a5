using System.Reflection;
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Skylance.Tests.Game.PlayerWeapon.Scripts;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>
/// A level world with the aiming scene, the player's data and tool buttons built in code: each button's parts are
/// plain objects, its use and buy relays each drive one engine button.
/// </summary>
public abstract class ToolTest : AimingTest
{
    protected const float Dt = 0.25f;

    protected ToolTest()
    {
        var unlocks = FeatureUnlockSettings.Instance;
        unlocks.unlockToolsLevel = 2;
        unlocks.unlockMissileToolLevel = 2;
        unlocks.unlockRepairToolLevel = 4;
        unlocks.unlockAttackSpeedToolLevel = 6;
        var prices = EconomySettings.Instance.toolPrices;
        prices[ToolComp.ToolType.Missile] = 150;
        prices[ToolComp.ToolType.Repair] = 120;
        prices[ToolComp.ToolType.AttackSpeed] = 100;
    }

    public override void Dispose()
    {
        SetLevelNo(0);
        base.Dispose();
    }

    /// <summary>The level number the scene manager reports, as if the level had been loaded from the level list.</summary>
    protected static void SetLevelNo(int levelNo) =>
        typeof(CustomSceneManager).GetProperty(nameof(CustomSceneManager.CurrentLevelNo), BindingFlags.Public | BindingFlags.Static)!
            .SetValue(null, levelNo);

    protected static int Gold
    {
        get => PlayerData.Get().currencyData.goldCoin;
        set => PlayerData.Get().currencyData.goldCoin = value;
    }

    protected static int Count(ToolComp.ToolType toolType) => ToolData.Get().GetToolCount(toolType);

    protected static void SetCount(ToolComp.ToolType toolType, int count) => ToolData.Get().toolCountMap[toolType] = count;

    /// <summary>A bound button of the tool type with every part of <see cref="ToolComp"/>; parts start hidden.</summary>
    protected Entity MakeTool(ToolComp.ToolType toolType)
    {
        var root = new GameObject(toolType + "Tool");
        var entity = root.BindToEntity(world);
        entity.AddComponent(new ToolComp
        {
            toolType = toolType,
            useButtonMono = Relay(root.transform, "Use"),
            buyButtonMono = Relay(root.transform, "Buy"),
            toolCountText = Label(root.transform, "Count"),
            tintGameObject = Part(root.transform, "Tint"),
            buyImageGameObject = Part(root.transform, "BuyMarker"),
            shopPopupButtonGameObject = Part(root.transform, "Shop"),
            toolPriceText = Label(root.transform, "PriceText"),
            priceGameObject = Part(root.transform, "Price"),
            active = Part(root.transform, "Active"),
            inactive = Part(root.transform, "Inactive"),
            toolUnlockLevelText = Label(root.transform, "UnlockLevel"),
        });
        return entity;
    }

    protected static ref ToolComp Tool(Entity entity) => ref entity.GetComponent<ToolComp>();

    /// <summary>A frame of engine time (which clears last frame's clicks), then the clicks of this frame.</summary>
    protected static void Tick(params ButtonMono[] clicked)
    {
        EngineLoop.RunFrame(Dt);
        foreach (var relay in clicked) relay.clicked = true;
    }

    protected static bool Shown(GameObject part) => part.activeSelf;

    static ButtonMono Relay(Transform parent, string name)
    {
        var go = Child(parent, name).gameObject;
        var relay = go.AddComponent<ButtonMono>();
        relay.buttons = [go.AddComponent<Button>()];
        return relay;
    }

    static GameObject Part(Transform parent, string name)
    {
        var go = Child(parent, name).gameObject;
        go.SetActive(false);
        return go;
    }

    static Text Label(Transform parent, string name) => Child(parent, name).gameObject.AddComponent<Text>();
}
