/*
 * Inspects the shipped tool bar template without running a level or any tool system. The tests
 * load the bar, collect its serialized components with All, and pick one tool's button with
 * Button. They verify that references are set and stay within their own button, that each tool's
 * components sit on the right button, and that authored values lie in usable ranges. The last
 * tests tie the bar to the level base template and to the economy's price table.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.Scripts.Projectile;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>The shipped tool bar: one button per tool, each wired to what the tool systems read, and the templates it launches.</summary>
public class ToolBarContentTests : GameTest
{
    static GameObject Bar => Resources.Load<GameObject>("Templates/Level/ToolBar")!;

    /// <summary>
    /// Inactive children are included, because parts of a button may be hidden in the template and
    /// would otherwise be missed.
    /// </summary>
    static List<T> All<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Single throws when a tool type has no button or more than one, so a duplicate fails here and
    /// is not silently passed over.
    /// </summary>
    static ToolSerialized Button(ToolComp.ToolType toolType) => All<ToolSerialized>(Bar).Single(b => b.component.toolType == toolType);

    [Fact]
    public void Each_tool_type_has_exactly_one_button_with_every_part_set()
    {
        var buttons = All<ToolSerialized>(Bar);
        // Both sides are sorted and compared as whole sequences, so a missing type, a repeated one
        // and an unknown one all fail, whatever the order of the buttons in the bar.
        Assert.Equal(Enum.GetValues<ToolComp.ToolType>().Order(), buttons.Select(static b => b.component.toolType).Order());
        foreach (var tool in buttons.Select(static b => b.component))
        {
            Assert.All(new object?[]
            {
                tool.useButtonMono, tool.buyButtonMono, tool.toolCountText, tool.tintGameObject, tool.buyImageGameObject,
                tool.shopPopupButtonGameObject, tool.toolPriceText, tool.priceGameObject, tool.active, tool.inactive,
                tool.toolUnlockLevelText,
            }, Assert.NotNull);
            // The references lead into the button itself, not into a sibling's.
            Assert.True(tool.useButtonMono.transform.IsChildOf(Button(tool.toolType).transform));
            // The unlock level text must sit under the inactive part, so that it appears and
            // disappears together with it.
            Assert.True(tool.toolUnlockLevelText.transform.IsChildOf(tool.inactive.transform));
        }
    }

    [Theory]
    [InlineData(ToolComp.ToolType.Missile, typeof(MissileToolSerialized))]
    [InlineData(ToolComp.ToolType.Missile, typeof(MissileToolEffectSerialized))]
    [InlineData(ToolComp.ToolType.Repair, typeof(RepairToolSerialized))]
    [InlineData(ToolComp.ToolType.AttackSpeed, typeof(AttackSpeedToolSerialized))]
    public void Each_button_carries_the_component_of_its_own_tool_and_no_other(ToolComp.ToolType toolType, Type holder)
    {
        // Looks for the component on all buttons and compares the full list of owners, so it fails
        // both when the right button lacks it and when another button has it as well.
        var owners = All<ToolSerialized>(Bar).Where(b => b.GetComponent(holder) is not null).Select(static b => b.component.toolType);
        Assert.Equal([toolType], owners);
    }

    [Fact]
    public void Use_and_buy_buttons_can_be_hit_by_a_finger()
    {
        foreach (var tool in All<ToolSerialized>(Bar).Select(static b => b.component))
        foreach (var mono in new[] { tool.useButtonMono, tool.buyButtonMono })
        {
            // Each of these must hold exactly one button; none or several fails before the graphic
            // is looked at.
            var button = Assert.Single(mono.buttons!);
            // The pattern also fails on a missing Image, not only on one that ignores raycasts.
            Assert.True(button.GetComponent<Image>() is { raycastTarget: true }, mono.name + " has no graphic a finger can hit");
        }
    }

    [Fact]
    public void The_tools_carry_usable_values_and_templates()
    {
        var missile = Button(ToolComp.ToolType.Missile).GetComponent<MissileToolSerialized>()!.component;
        Assert.True(missile.damage > 0f);
        var projectile = missile.missilePrefab;
        Assert.NotNull(projectile.GetComponent<ProjectileFollowTargetSerialized>());
        // A homing missile with a speed of 0 would never reach its target.
        Assert.True(projectile.GetComponent<ProjectileFollowTargetSerialized>()!.component.speed > 0f);
        // The mask must equal the enemy layer exactly, so an additional layer fails just as a
        // missing one does.
        Assert.Equal(LayerMask.GetMask("Enemy"), projectile.GetComponent<ProjectileDamageOnHitSerialized>()!.component.hitLayer.value);
        Assert.NotNull(projectile.GetComponent<DestroyProjectileWithEffectSerialized>());
        Assert.NotEmpty(Button(ToolComp.ToolType.Missile).GetComponent<MissileToolEffectSerialized>()!.component.shootSoundPrefabs);

        // The value is a percentage of maximum health, so it is given as 30 for 30 percent and not
        // as 0.3, which this range would reject.
        Assert.InRange(Button(ToolComp.ToolType.Repair).GetComponent<RepairToolSerialized>()!.component.repairPercentage, 1f, 100f);

        var speed = Button(ToolComp.ToolType.AttackSpeed);
        var boost = speed.GetComponent<AttackSpeedToolSerialized>()!.component;
        // The multiplier scales the interval between shots, so it must be below 1 to speed the gun
        // up; the lower bound keeps the interval well above zero.
        Assert.InRange(boost.attackSpeedMultiplier, 0.1f, 0.99f);
        Assert.True(boost.attackSpeedIncreaseDuration > 0f);
        Assert.True(boost.attackSpeedTimerText.transform.IsChildOf(speed.transform));
        // The muzzle rule scales the effect's first child.
        Assert.True(boost.particlePrefab.transform.childCount > 0);
    }

    [Fact]
    public void The_bar_root_names_its_layout_and_buttons_and_every_level_makes_it()
    {
        var canvas = Bar.GetComponent<ToolCanvasSerialized>()!.component;
        Assert.NotNull(canvas.toolLayout);
        // The canvas names each button by its own field, so swapping two references would go
        // unnoticed by the null checks; each is compared with the button of its type.
        Assert.Equal(Button(ToolComp.ToolType.Missile).gameObject, canvas.missileToolButtonGameObject);
        Assert.Equal(Button(ToolComp.ToolType.Repair).gameObject, canvas.repairToolButtonGameObject);
        Assert.Equal(Button(ToolComp.ToolType.AttackSpeed).gameObject, canvas.attackSpeedToolButtonGameObject);

        var level = Resources.Load<GameObject>("Templates/Level/LevelBase")!;
        // Exactly one PrefabReferences may exist in the level base, and it must point at this very
        // bar template, not at a copy.
        Assert.Same(Bar, All<PrefabReferences>(level).Single().toolCanvas);
    }

    [Fact]
    public void The_economy_table_prices_every_tool()
    {
        foreach (var toolType in Enum.GetValues<ToolComp.ToolType>())
            Assert.True(global::Game.Currency.EconomySettings.Instance.GetToolPrice(toolType) > 0, toolType + " has no price");
        // The loop covers tool prices alone; this asks the table for faults of its own and expects
        // none.
        Assert.Empty(global::Game.Currency.EconomySettings.Instance.FindFaults());
    }
}
