/*
 * Runs EnemyDamageSystem.Update directly on ships built by hand, without stepping an engine frame,
 * and then reads back the ship's components, the spawned blasts and the active flags. Ship() ties
 * a fresh object to an entity with a chosen share of health and hands out its low-health objects,
 * all switched off. One test marks the ship dying itself by adding DieComp; the other varies only
 * the health.
 */
using Engine;
using Game;
using Game.Game.Enemy.Ships.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Planes;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>The enemy damage pass hands a dying ship its die state, once, and shows its low-health objects as damage grows.</summary>
public class EnemyShipDeathPassTests : EnemyWorldTest
{
    readonly GameObject blast = Effect("HullBlast");

    void Update() => sm.Get<EnemyDamageSystem>().Update();

    Entity Ship(float healthShare, out GameObject[] lowHealth)
    {
        var go = new GameObject("Ship");
        var bow = new GameObject("Bow").transform;
        bow.SetParent(go.transform, false);
        bow.localPosition = new Vector3(0f, 1f, 5f);
        var stern = new GameObject("Stern").transform;
        stern.SetParent(go.transform, false);
        stern.localPosition = new Vector3(0f, 1f, -5f);
        lowHealth = [new GameObject("Fire 1"), new GameObject("Fire 2"), new GameObject("Fire 3")];
        foreach (var fire in lowHealth) fire.SetActive(false);
        var ship = go.BindToEntity(world);
        WithHealthAndCollider(ship);
        // The share is measured against a maximum of 100, so this must follow
        // WithHealthAndCollider, which supplies the health component.
        ship.GetComponent<HealthComp>().currentHealth = 100f * healthShare;
        ship.AddComponent(new ShipSteeringComp());
        ship.AddComponent(new EffectEnemyShipComp
        {
            explodeParticlePrefab = blast, explodeParticlePositions = [bow, stern],
            lowHealthParticlesGameObjects = lowHealth, lowHealthParticleThreshold = 0.25f,
        });
        return ship;
    }

    [Fact]
    public void A_dying_ship_stops_steering_gets_its_die_state_and_explodes_at_each_point_once()
    {
        var ship = Ship(0f, out _);
        ship.AddComponent(new DieComp());

        // The second pass would double the blasts if the die flag did not stop it.
        Update();
        Update();

        Assert.True(ship.GetComponent<EffectEnemyShipComp>().dieFlag);
        Assert.True(ship.HasComponent<ShipDieAnimationComp>());
        Assert.False(ship.HasComponent<ShipSteeringComp>());
        // Sorting by z makes the check independent of spawn order; the ship sits at the origin, so
        // the local offsets are the world positions.
        var blasts = Spawned("HullBlast").Select(e => e.GetTransform().position).OrderBy(p => p.z).ToArray();
        Assert.Equal([new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 5f)], blasts);
    }

    /// <summary>
    /// At 0.76 only 0.24 is lost, less than one step of 0.25, so nothing shows. At 0 four steps are
    /// lost, but there are only three objects to show.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.76f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 3)]
    public void A_quarter_threshold_shows_one_low_health_object_per_quarter_lost(float healthShare, int shown)
    {
        Ship(healthShare, out var lowHealth);

        Update();

        Assert.Equal(shown, lowHealth.Count(o => o.activeSelf));
        // The objects must light up in array order, so the right count alone is not enough.
        for (var i = 0; i < shown; i++) Assert.True(lowHealth[i].activeSelf);
    }
}
