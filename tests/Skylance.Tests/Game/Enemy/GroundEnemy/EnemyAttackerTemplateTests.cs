/*
 * Checks the authored data of the enemy templates as loaded from Resources, without spawning them
 * into a world. Each attacker path runs through one theory: Load fetches the template, AttackOf
 * finds its attack by reflection, and the asserts go over the enemy and then its bullet. The
 * explosive barrel has its own test because it carries a blast component in place of a bullet
 * attack.
 */
using Engine;
using Game;
using Game.Enemy;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.GroundEnemy;

/// <summary>The shipped attacker templates bind to complete attackers whose shots hit only the player ship.</summary>
public class EnemyAttackerTemplateTests : GameTest
{
    /// <summary>
    /// Throws with the path, so a missing asset is told apart from a template that lacks a
    /// component.
    /// </summary>
    static GameObject Load(string path) => Resources.Load<GameObject>(path) ?? throw new InvalidOperationException(path + " is missing");

    static bool Has<THolder>(GameObject template) where THolder : ScriptBehaviour => template.GetComponent<THolder>() != null;

    /// <summary>The authored attack of whichever kind the template carries.</summary>
    static IEnemyAttack? AttackOf(GameObject template)
    {
        var holders = new List<SerializedComponent>();
        template.GetComponents(holders);
        // Reads the public "component" field of each holder and keeps the values that are attacks.
        // None gives null, which the theory rejects, and two make SingleOrDefault throw, so a
        // template must carry exactly one.
        return holders.Select(h => h.GetType().GetField("component")!.GetValue(h)).OfType<IEnemyAttack>().SingleOrDefault();
    }

    public static TheoryData<string> Attackers() => new(
        "Templates/Enemy/Ground/Bunker", "Templates/Enemy/Ground/Tank", "Templates/Enemy/Ground/Truck",
        "Templates/Enemy/Ground/AntiAircraftGun", "Templates/Enemy/Ground/CoastalArtillery", "Templates/Enemy/Ground/RocketLauncher",
        "Templates/Enemy/Ground/Mortar", "Templates/Enemy/MachineGunPlane", "Templates/Enemy/MachineGunShip");

    [Theory]
    [MemberData(nameof(Attackers))]
    public void An_attacker_template_binds_with_its_muzzle_indicator_health_aim_point_and_a_shot_that_hits_the_player(string path)
    {
        var enemy = Load(path);

        var attack = AttackOf(enemy);
        Assert.NotNull(attack);
        Assert.NotNull(attack!.BulletSpawnTransform);
        Assert.True(attack.AttackRange > 0f && attack.AttackAngle > 0f && attack.Damage > 0f && attack.Timer.Duration > 0f);
        Assert.True(Has<EnemySerialized>(enemy) && Has<HealthSerialized>(enemy) && Has<TargetableSerialized>(enemy));
        Assert.True(Has<HasEnemyIndicatorSerialized>(enemy) && Has<ProjectilePredictionHelperSerialized>(enemy));
        Assert.NotNull(enemy.GetComponent<TargetableSerialized>()!.component.targetPoint);
        // The object's layer is an index, while the hit layers below are bit masks: index 3 would
        // be mask 8. Hence NameToLayer here and GetMask there.
        Assert.Equal(LayerMask.NameToLayer("Enemy"), enemy.layer);

        var shot = attack.BulletPrefab!.GetComponent<ProjectileDamageOnHitSerialized>();
        Assert.NotNull(shot);
        // Compares the whole mask, so a shot that hits the player and any further layer fails too.
        Assert.Equal(LayerMask.GetMask("Player"), shot!.component.hitLayer.value);
        Assert.Empty(Log);
    }

    [Fact]
    public void The_barrel_template_is_a_ground_enemy_that_blows_up_other_enemies()
    {
        var barrel = Load("Templates/Enemy/Ground/ExplosiveBarrel");

        Assert.True(Has<GroundEnemySerialized>(barrel) && Has<EffectEnemyGroundSerialized>(barrel) && Has<HealthSerialized>(barrel));
        var blast = barrel.GetComponent<ExplosiveBarrelAttackEnemyGroundSerialized>()!.component;
        Assert.True(blast.explosionRadius > 0f);
        // This is the layer the attacker templates are required to sit on, which is what lets the
        // blast reach them.
        Assert.Equal(LayerMask.GetMask("Enemy"), blast.attackLayer.value);
    }
}
