/*
 * Spawns the same warship template from two spawners, one after the other, and compares each hull
 * and turret with the health authored in that template. The authored values are read before the
 * first spawn, and the expected result is that value times 1.5 for both maximum and current
 * health. Turrets are sorted to their ship through ownerShipEntity, so the first ship's turrets
 * are checked after the second spawn has happened.
 */
using Engine;
using Game;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>A spawned warship's turrets are enemies of their own: the level's health row scales them once, like the hull.</summary>
public class EnemyTurretScalingTests : EnemySpawnWorldTest
{
    [Fact]
    public void A_spawned_warship_and_each_of_its_turrets_are_scaled_once_by_the_levels_row()
    {
        sm.Get<WarShipEnemyShipSystem>().PreAwake();
        var template = Resources.Load<GameObject>("Templates/Enemy/Ships/Warship")!;
        var authoredHull = template.GetComponent<HealthSerialized>()!.component.maxHealth;
        var turretTemplates = new List<WarShipWeaponEnemyShipSerialized>();
        // Inactive turrets are collected too, so the count expected per ship covers them.
        template.GetComponentsInChildren(turretTemplates, includeInactive: true);
        // The first turret's health stands for all, so the template's turrets must share one
        // authored value.
        var authoredTurret = turretTemplates[0].GetComponent<HealthSerialized>()!.component.maxHealth;

        var first = Spawner("Warships", Vector3.zero, StraightPath, Runs(template), Both(OnWave, With<SingleShipFormationSerialized>()));
        var second = Spawner("MoreWarships", new Vector3(80f, 0f, 0f), StraightPath, Runs(template), Both(OnWave, With<SingleShipFormationSerialized>()));
        StepWithWaveStart(first);
        StepWithWaveStart(second);

        var turrets = new List<Entity>();
        world.Q().Include<WarShipWeaponEnemyShipComp>().For(turret => turrets.Add(turret));
        Assert.Equal(2 * turretTemplates.Count, turrets.Count);
        foreach (var ship in Spawned(first).Concat(Spawned(second)))
        {
            var hull = ship.GetComponent<HealthComp>();
            // Scaling twice would show as 2.25 times the authored health.
            Assert.Equal((authoredHull * 1.5f, authoredHull * 1.5f), (hull.maxHealth, hull.currentHealth));
            var own = turrets.Where(t => t.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity == ship).ToList();
            Assert.Equal(turretTemplates.Count, own.Count);
            // The second spawn leaves the first ship's turrets as they were.
            Assert.All(own, t => Assert.Equal((authoredTurret * 1.5f, authoredTurret * 1.5f), (t.GetComponent<HealthComp>().maxHealth, t.GetComponent<HealthComp>().currentHealth)));
        }
    }
}
