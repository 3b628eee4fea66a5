/*
 * Checks ToolSystem by calling its methods directly, without a running level. Tests of the whole
 * bar set the player's progress and level number and let Awake create it from the injected prefab;
 * tests of a single button build one with MakeTool and call Update. Tick advances engine time and
 * clears old clicks, so a click is set after it and before Update. Results are read from the
 * stock, the gold and the button's own parts.
 */
using Engine;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>The tool bar: which buttons a level gets and how they show locks, counts, prices and purchases.</summary>
public class ToolSystemTests : ToolTest
{
    const ToolComp.ToolType Missile = ToolComp.ToolType.Missile;

    readonly ToolSystem tools;

    public ToolSystemTests()
    {
        tools = sm.Get<ToolSystem>();
        // Awake takes the bar's prefab from these injected references. They can be filled here
        // because each test calls Awake itself, after the constructor.
        world.Inject(new GameObject("Prefabs").AddComponent<PrefabReferences>());
        world.GetInjection<PrefabReferences>()!.toolCanvas = Resources.Load<GameObject>("Templates/Level/ToolBar");
    }

    Entity[] Buttons()
    {
        var found = new Entity[8];
        // The query fills the buffer and returns how many entities it wrote, and the range cuts
        // off the unused slots. Eight leaves room beyond the three buttons of the bar.
        return found[..world.Q().Include<ToolComp>().GetEntities(found)];
    }

    ToolComp Button(ToolComp.ToolType toolType) => Buttons().Select(static b => b.GetComponent<ToolComp>()).Single(t => t.toolType == toolType);

    /// <summary>
    /// The base class sets the bar's unlock level to 2. Progress 1 is therefore too low and
    /// progress 2 just enough, while level number 0 means the level was not started from the level
    /// list and skips the check.
    /// </summary>
    [Theory]
    [InlineData(1, 5, false)] // below the bar's level
    [InlineData(1, 0, true)]  // the same player in a level opened directly
    [InlineData(2, 2, true)]
    public void A_level_gets_the_tool_bar_from_its_unlock_level_or_when_opened_directly(int lastUnlocked, int levelNo, bool bar)
    {
        ProgressData.Get().lastUnlockedLevel = lastUnlocked;
        SetLevelNo(levelNo);

        tools.Awake();

        Assert.Equal(bar, !world.Q().Include<ToolCanvasComp>().IsEmpty());
        Assert.Equal(bar ? 3 : 0, Buttons().Length);
    }

    /// <summary>
    /// Missile, repair and attack speed unlock at levels 2, 4 and 6. Progress 5 thus opens the
    /// first two, and progress 3 only the missile.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, false, true)]
    [InlineData(3, 3, false, true, true)]
    [InlineData(3, 0, false, false, false)] // opened directly: everything is open
    public void Each_tool_shows_its_lock_and_its_unlock_level_whether_locked_or_not(int lastUnlocked, int levelNo, bool missileLocked, bool repairLocked, bool speedLocked)
    {
        ProgressData.Get().lastUnlockedLevel = lastUnlocked;
        SetLevelNo(levelNo);

        tools.Awake();

        var expected = new[] { (Missile, missileLocked, "lvl 2"), (ToolComp.ToolType.Repair, repairLocked, "lvl 4"), (ToolComp.ToolType.AttackSpeed, speedLocked, "lvl 6") };
        foreach (var (toolType, locked, text) in expected)
        {
            var tool = Button(toolType);
            Assert.Equal(locked, tool.inactive.activeSelf);
            Assert.Equal(!locked, tool.active.activeSelf);
            Assert.Equal(text, tool.toolUnlockLevelText.text);
            // The static rule must agree with what the button displays, since TryUse is also
            // expected to refuse a locked tool.
            Assert.Equal(locked, ToolSystem.IsLocked(toolType));
        }
    }

    [Fact]
    public void Level_end_hides_the_bar_a_revive_shows_it_again_and_the_end_of_the_level_removes_it()
    {
        tools.Awake();
        // The game object is held directly, so its active flag can still be read while the bar is
        // hidden.
        var bar = world.Q().Include<ToolCanvasComp>().Singleton().GetGameObject();

        tools.SetToolBarActive(false);
        Assert.False(bar.activeSelf);
        tools.SetToolBarActive(true);
        Assert.True(bar.activeSelf);

        tools.DestroyToolBar();
        // An engine frame passes before the world is asked whether the bar and its buttons are
        // gone.
        Tick();
        Assert.True(world.Q().Include<ToolCanvasComp>().IsEmpty());
        Assert.Empty(Buttons());
    }

    /// <summary>
    /// The marker, tint and price depend on the count alone: they show at zero. The shop offer also
    /// needs gold below the price, so 149 of 150 shows it and 150 does not. A price of 1500 is
    /// written with a dot between the thousands.
    /// </summary>
    [Theory]
    // count, gold, price: marker, tint and price shown; shop offer shown; use enabled; price text
    [InlineData(3, 0, 150, false, false, true, "150")]
    [InlineData(0, 150, 150, true, false, false, "150")]   // exactly enough gold is enough
    [InlineData(0, 149, 150, true, true, false, "150")]
    [InlineData(0, 0, 1500, true, true, false, "1.500")]
    [InlineData(1, 0, 0, false, false, true, "0")]
    public void A_button_shows_count_price_and_state(int count, int gold, int price, bool noneShown, bool shop, bool useEnabled, string priceText)
    {
        EconomySettings.Instance.toolPrices[Missile] = price;
        SetCount(Missile, count);
        Gold = gold;
        var button = MakeTool(Missile);

        tools.Update();

        var tool = Tool(button);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), tool.toolCountText.text);
        Assert.Equal(priceText, tool.toolPriceText.text);
        Assert.Equal([noneShown, noneShown, noneShown], new[] { Shown(tool.buyImageGameObject), Shown(tool.tintGameObject), Shown(tool.priceGameObject) });
        Assert.Equal(shop, Shown(tool.shopPopupButtonGameObject));
        // Each relay made by MakeTool drives exactly one engine button, hence index 0.
        Assert.Equal(useEnabled, tool.useButtonMono.buttons![0].enabled);
    }

    /// <summary>
    /// With none owned and 150 gold, the count goes from 0 to 1 and the gold from 150 to 0. Only
    /// the click on a tool still in stock is reset by Update; after a purchase, or when the gold
    /// falls short, the flag stays set until the next engine frame clears it.
    /// </summary>
    [Theory]
    // count, gold, clicked: count and gold after, click still set
    [InlineData(0, 150, true, 1, 0, true)]
    [InlineData(0, 149, true, 0, 149, true)]  // out of reach: nothing at all
    [InlineData(2, 500, true, 2, 500, false)] // one is still owned: the click is dropped
    [InlineData(0, 150, false, 0, 150, false)]
    public void Buying_spends_the_price_for_one_only_when_none_is_owned_and_the_gold_reaches(int count, int gold, bool clicked, int countAfter, int goldAfter, bool clickKept)
    {
        SetCount(Missile, count);
        Gold = gold;
        var button = MakeTool(Missile);
        // Must come before the click is set, because the engine frame inside it clears clicks.
        Tick();
        Tool(button).buyButtonMono.clicked = clicked;

        tools.Update();

        Assert.Equal((countAfter, goldAfter), (Count(Missile), Gold));
        Assert.Equal(clickKept, Tool(button).buyButtonMono.clicked);
        // The button is animated only when a purchase went through, so a tween after a refused
        // click would be wrong feedback.
        Assert.Equal(countAfter > count, button.HasComponent<TweenComp>());
    }

    [Fact]
    public void A_tool_bought_with_exactly_enough_gold_is_ready_to_use_in_the_next_frame()
    {
        SetCount(Missile, 0);
        Gold = 150;
        var button = MakeTool(Missile);
        Tick(Tool(button).buyButtonMono);
        tools.Update();

        // Clears the buy click, so this Update only redraws the button from the new count.
        Tick();
        tools.Update();

        var tool = Tool(button);
        Assert.Equal("1", tool.toolCountText.text);
        Assert.False(Shown(tool.buyImageGameObject) || Shown(tool.tintGameObject) || Shown(tool.priceGameObject) || Shown(tool.shopPopupButtonGameObject));
        Assert.True(tool.useButtonMono.buttons![0].enabled);
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void A_use_click_plays_the_press_on_the_button_and_a_second_one_restarts_it()
    {
        var button = MakeTool(Missile);
        var transform = button.GetComponent<Quarn.EcsScene.TransformComp>().transform;
        var tweens = sm.Get<TweenSystem>();
        // The quarter second of this Tick passes before the press starts, so it does not advance
        // the animation.
        Tick(Tool(button).useButtonMono);
        tools.Update();
        // TweenSystem advances by the time of the last engine frame. A step of 0.05 s reaches
        // 0.95, so the way down to 0.9 takes 0.1 s.
        EngineLoop.RunFrame(0.05f);
        tweens.Update();
        Assert.Equal(0.95f, transform.localScale.x, 3); // half way down to nine tenths

        Tool(button).useButtonMono.clicked = true;
        tools.Update(); // the running press ends at once and a new one starts from unit scale
        Assert.Equal(Vector3.one, transform.localScale);
        // No engine frame has run since the last step, so the new press advances by the same 0.05
        // s and lands on 0.95 again.
        tweens.Update();
        Assert.Equal(0.95f, transform.localScale.x, 3);
        // Four more steps bring the new press to 0.25 s in total, enough for it to return to unit
        // scale and remove its tween.
        for (var i = 0; i < 4; i++)
        {
            EngineLoop.RunFrame(0.05f);
            tweens.Update();
        }
        Assert.Equal(Vector3.one, transform.localScale);
        Assert.False(button.HasComponent<TweenComp>());
    }

    [Fact]
    public void A_tool_without_a_price_is_logged_once_and_cannot_be_bought()
    {
        EconomySettings.Instance.toolPrices.Remove(Missile);
        SetCount(Missile, 0);
        Gold = 10_000;
        var button = MakeTool(Missile);

        // Three clicked frames show both that the purchase fails each time and that the message is
        // not repeated per frame.
        for (var i = 0; i < 3; i++)
        {
            Tick(Tool(button).buyButtonMono);
            tools.Update();
        }

        Assert.Equal(0, Count(Missile));
        Assert.Equal(10_000, Gold);
        Assert.Equal(ToolSystem.NoPriceText, Tool(button).toolPriceText.text);
        // The shop offer appears in spite of the 10,000 gold: without a price, no amount counts as
        // enough.
        Assert.True(Shown(Tool(button).shopPopupButtonGameObject));
        Assert.Single(Log, l => l.Contains("no price for the Missile tool", StringComparison.Ordinal));
        Assert.Contains(EconomySettings.Instance.FindFaults(), f => f.Contains("Missile", StringComparison.Ordinal));
    }

    [Theory]
    // clicked, owned, tool locked: used, count after
    [InlineData(true, 2, false, true, 1)]
    [InlineData(true, 1, false, true, 0)]
    [InlineData(false, 2, false, false, 2)]
    [InlineData(true, 0, false, false, 0)]
    [InlineData(true, 2, true, false, 2)] // a stray click on a locked tool
    public void The_use_rule_spends_one_owned_unlocked_tool_per_click(bool clicked, int owned, bool locked, bool used, int countAfter)
    {
        // The missile unlocks at level 2, so progress 1 locks it and 9 opens it. The level number
        // must not be 0, as that would open every tool whatever the progress.
        ProgressData.Get().lastUnlockedLevel = locked ? 1 : 9;
        SetLevelNo(5);
        SetCount(Missile, owned);
        var button = MakeTool(Missile);
        Tick();
        Tool(button).useButtonMono.clicked = clicked;

        // Calls the rule directly, without Update, so the count changes through TryUse alone.
        Assert.Equal(used, ToolSystem.TryUse(ref Tool(button)));
        Assert.Equal(countAfter, Count(Missile));
    }
}
