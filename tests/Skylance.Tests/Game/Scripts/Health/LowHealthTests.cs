/*
 * Covers the low-health display from the rule to the scene: LowHealth.Count turns lost health into
 * a number, ShipDamageSystem activates that many objects, and binding a ShipParticleSerialized
 * guards the threshold.
 */
using Engine;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Health;

/// <summary>Low-health objects appear one per threshold's share of health lost, and bad authoring is guarded.</summary>
public class LowHealthTests : GameTest
{
    /// <summary>
    /// The count is floor((max - current) / max / threshold). 75.01 gives 0.2499 / 0.25, just under
    /// 1, so 0; -30 gives 1.3 / 0.25 = 5.2, so 5; 120 gives -0.8, which floors to -1. A maximum or
    /// threshold that cannot be divided by gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0.25f, 0)]
    [InlineData(100f, 75.01f, 0.25f, 0)]
    [InlineData(100f, 75f, 0.25f, 1)]    // exactly a quarter lost
    [InlineData(100f, 50f, 0.25f, 2)]
    [InlineData(100f, -30f, 0.25f, 5)]   // health below 0 keeps counting
    [InlineData(100f, 120f, 0.25f, -1)]  // healed above the maximum: below zero, nothing shown
    [InlineData(0f, -10f, 0.25f, 0)]     // no maximum
    [InlineData(100f, 0f, 0f, 0)]        // no threshold
    [InlineData(100f, 0f, -0.5f, 0)]
    public void Count_is_the_floor_of_the_lost_share(float max, float current, float threshold, int expected) =>
        Assert.Equal(expected, LowHealth.Count(max, current, threshold));

    [Fact]
    public void The_ship_shows_exactly_the_first_count_objects()
    {
        var world = new World(64);
        var system = new SystemManager(world).Get<ShipDamageSystem>();
        var objects = Enumerable.Range(0, 4).Select(i => new GameObject($"Smoke{i}")).ToArray();
        var ship = world.CreateEntity(new HealthComp { maxHealth = 100f, currentHealth = 50f });
        ship.AddComponent(new ShipParticleComp { lowHealthParticles = objects, lowHealthThreshold = 0.25f });

        system.Update();
        // Half the health is lost, and 0.5 / 0.25 = 2, so the first two objects are active.
        Assert.Equal([true, true, false, false], objects.Select(o => o.activeSelf));

        // Back at full health the count is 0, so objects shown earlier must be switched off again.
        ship.GetComponent<HealthComp>().currentHealth = 100f;
        system.Update();
        Assert.All(objects, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void An_authored_threshold_of_zero_is_reported_and_raised()
    {
        var world = new World(64);
        var go = new GameObject("Ship");
        var link = go.AddComponent<GameObjectEntity>();
        // The threshold is not set here, so binding meets the component's default.
        go.AddComponent<ShipParticleSerialized>();
        world.BindNewGameObjectsToEntities();

        Assert.Equal(ShipParticleSerialized.MinimumThreshold, link.entity.GetComponent<ShipParticleComp>().lowHealthThreshold);
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("lowHealthThreshold"));
    }
}
