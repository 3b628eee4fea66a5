/*
 * Loads each enemy ship template from the resources, instantiates it in the test world and
 * inspects the result without running a frame. What is checked is therefore the work of binding
 * alone: references that resolve, effects that start switched off, and turrets that know their
 * ship. The other ship tests build their ships by hand, so a broken reference in a template shows
 * up here.
 */
using Engine;
using Game;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Skylance.Tests.Game.Enemy.Planes;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>The shipped enemy ship templates bind whole: death effects, die state, engine sound and linked turrets.</summary>
public class EnemyShipTemplateTests : EnemyWorldTest
{
    [Theory]
    [InlineData("Templates/Enemy/EnemyShip", 0)]
    [InlineData("Templates/Enemy/MachineGunShip", 0)]
    [InlineData("Templates/Enemy/Ships/Frigate", 0)]
    [InlineData("Templates/Enemy/Ships/Warship", 2)]
    public void A_shipped_ship_binds_with_everything_its_death_needs(string path, int turretCount)
    {
        // PreAwake comes before the instantiation so that both systems are ready when the ship
        // binds, which is when the turret links checked below are made.
        sm.Get<WarShipEnemyShipSystem>().PreAwake();
        sm.Get<EnemyShipSystem>().PreAwake();
        var template = Resources.Load<GameObject>(path);
        Assert.NotNull(template);

        var ship = world.Instantiate(template!, new Vector3(0f, 0f, 50f), Quaternion.identity);

        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal));
        var effect = ship.GetComponent<EffectEnemyShipComp>();
        Assert.True(effect.engineSoundEntity is { } sound && sound && sound.entity.IsAlive());
        // Both low-health objects must exist and be switched off; a missing reference is not
        // counted and makes the total fall short.
        Assert.Equal(2, effect.lowHealthParticlesGameObjects!.Count(o => o && !o!.activeSelf));
        Assert.All(effect.explodeParticlePositions!, t => Assert.True(t));
        var death = ship.GetComponent<DeathEffectsComp>();
        Assert.All(death.deathSpawnEffects!, e => Assert.True(e.effectPrefab && e.spawnPoint));
        Assert.All(death.deathEnableEffects!, o => Assert.True(o && !o!.activeSelf));
        var animator = ship.GetComponent<AnimatorComp>().animator!;
        // The death blends into this state on layer 0, so the template's controller has to contain
        // it.
        Assert.True(animator.HasState(0, AnimC.StateHash.Base_Layer_ShipDie));
        Assert.Equal(LayerMask.NameToLayer("Enemy"), ship.GetTransform().gameObject.layer);

        var turrets = world.Q().Include<WarShipWeaponEnemyShipComp>();
        // For a ship without turrets the array below is empty and the two checks on each turret
        // hold trivially, so this count is what decides.
        Assert.Equal(turretCount, turrets.NumberOfEntities());
        var found = new Entity[turretCount];
        turrets.GetEntities(found);
        Assert.All(found, t => Assert.Equal(ship, t.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity));
        Assert.All(found, t => Assert.True(t.GetComponent<WarShipWeaponAttackEnemyShipComp>().bulletSpawnTransform));
    }
}
