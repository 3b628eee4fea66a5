using Game;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>The repair tool: a share of the ship's maximum health back, refused while the ship is (nearly) whole.</summary>
public class RepairToolTests : ToolTest
{
    const ToolComp.ToolType Repair = ToolComp.ToolType.Repair;

    readonly RepairToolSystem system;
    readonly Entity button;

    public RepairToolTests()
    {
        system = sm.Get<RepairToolSystem>();
        button = MakeTool(Repair);
        button.AddComponent(new RepairToolComp { repairPercentage = 30f });
    }

    Entity Ship(float current, float max)
    {
        var ship = world.CreateEntity(new PlayerShipComp());
        ship.AddComponent(new HealthComp { currentHealth = current, maxHealth = max });
        return ship;
    }

    void Press()
    {
        Tick(Tool(button).useButtonMono);
        system.Update();
    }

    [Theory]
    // health before: after, used, dimmed
    [InlineData(100f, 100f, 100f, false, true)]
    [InlineData(99.95f, 100f, 99.95f, false, true)] // within a tenth of full counts as full
    [InlineData(99.85f, 100f, 100f, true, false)]
    [InlineData(50f, 100f, 80f, true, false)]
    [InlineData(90f, 100f, 100f, true, false)] // clamped, and the tool is still spent
    [InlineData(40f, 150f, 85f, true, false)]  // a raised maximum gives more back
    public void A_press_restores_a_share_of_the_maximum_unless_the_ship_is_whole(float current, float max, float after, bool used, bool dimmed)
    {
        var ship = Ship(current, max);

        Press();

        Assert.Equal(after, ship.GetComponent<HealthComp>().currentHealth, 3);
        Assert.Equal(used ? 2 : 3, Count(Repair));
        Assert.Equal(dimmed, Tool(button).tintGameObject.activeSelf);
    }

    [Fact]
    public void Without_a_ship_the_button_is_dimmed_and_nothing_is_spent()
    {
        Press();

        Assert.True(Tool(button).tintGameObject.activeSelf);
        Assert.Equal(3, Count(Repair));
    }

    [Fact]
    public void Without_a_press_nothing_is_spent()
    {
        var ship = Ship(20f, 100f);
        Tick();

        system.Update();

        Assert.Equal(20f, ship.GetComponent<HealthComp>().currentHealth);
        Assert.Equal(3, Count(Repair));
    }
}
