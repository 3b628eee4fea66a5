/*
 * Checks when the missile tool fires and what it launches. Each test places an enemy or leaves the
 * aim empty, holds the aim at the centre, and calls Press, which ticks the tool bar with a click
 * and then updates the missile system. Launched missiles are found in the shared world by their
 * damage component. The button starts with three missiles, so a count of 2 means one was spent and
 * 3 means the press was refused.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Sound;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>The missile tool: it launches only at an aim target in range, from the camera, as strong as the level's enemies are tough.</summary>
public class MissileToolTests : ToolTest
{
    const ToolComp.ToolType Missile = ToolComp.ToolType.Missile;
    /// <summary>
    /// Off the camera's axis on purpose: with a roll of 90 degrees the 2 units downward turn into 2
    /// sideways, so a launch point that ignored the roll would be found out.
    /// </summary>
    static readonly Vector3 Offset = new(0f, -2f, 3f);

    readonly MissileToolSystem system;
    readonly Entity button;
    readonly GameObject missileTemplate;

    public MissileToolTests()
    {
        system = sm.Get<MissileToolSystem>();
        missileTemplate = GameObject.CreateTemplate("Missile");
        missileTemplate.AddComponent<GameObjectEntity>();
        missileTemplate.AddComponent<ProjectileDamageOnHitSerialized>();
        missileTemplate.AddComponent<ProjectileFollowTargetSerialized>();
        button = MakeTool(Missile);
        button.AddComponent(new MissileToolComp { missilePrefab = missileTemplate, spawnPositionRelativeOffsetToCamera = Offset, damage = 100f });
        // No sounds are authored here, so a launch also has to work with an empty list; the sound
        // test fills it.
        button.AddComponent(new MissileToolEffectComp { shootSoundPrefabs = [] });
    }

    /// <summary>
    /// The buffer has room for eight, and only the filled part is returned, so its length is the
    /// number of missiles.
    /// </summary>
    Entity[] Missiles()
    {
        var found = new Entity[8];
        return found[..world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(found)];
    }

    void Press()
    {
        Tick(Tool(button).useButtonMono);
        system.Update();
    }

    [Theory]
    [InlineData(1f, 0f, 100f)]
    [InlineData(2f, 0f, 200f)]
    [InlineData(1f, 90f, 100f)] // a rolled camera moves the launch point with it
    public void A_press_with_a_target_in_range_launches_one_homing_missile_from_the_camera(float healthMultiplier, float roll, float damage)
    {
        // Launch damage is the tool's 100 times the enemies' health multiplier, so 2 gives 200.
        // Their damage multiplier stays at 1 and plays no part.
        world.Inject(new EnemyStatBonuses { damageMultiplier = 1f, healthMultiplier = healthMultiplier });
        mainCamera.transform.rotation = Quaternion.Euler(0f, 0f, roll);
        var target = Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();

        Press();

        var missile = Assert.Single(Missiles());
        var hit = missile.GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(damage, hit.damage);
        // The missile carries no owner entity.
        Assert.Equal(Entity.Null, hit.ownerEntity);
        Assert.Equal(target, missile.GetComponent<ProjectileFollowTargetComp>().targetEntity);
        var launch = missile.GetTransform();
        Assert.Equal(mainCamera.transform.TransformPoint(Offset), launch.position);
        // Only the position follows the camera; the missile starts unrotated even when the camera
        // is rolled.
        Assert.Equal(Quaternion.identity, launch.rotation);
        Assert.Equal(2, Count(Missile));
        Assert.False(Tool(button).tintGameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, 0f, false)]   // nothing under the crosshair
    [InlineData(true, -0.01f, false)] // just beyond range
    [InlineData(true, 0f, true)]      // exactly at range
    public void Without_a_target_in_range_the_button_is_dimmed_and_a_press_spends_nothing(bool enemy, float rangeChange, bool launched)
    {
        if (enemy) Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();
        // The aim code itself measures the distance, because the enemy has a radius and its centre
        // at 200 need not be the measured range. Setting the maximum range from that value lets
        // the cases sit exactly on the limit or 0.01 short of it.
        WeaponUtils.GetClosestAimTarget(1000f, out var distance);
        WeaponUtils.InitWeaponTarget();
        state.weaponMaxRange = enemy ? distance + rangeChange : 1000f;

        Press();

        Assert.Equal(launched ? 1 : 0, Missiles().Length);
        Assert.Equal(launched ? 2 : 3, Count(Missile));
        Assert.Equal(!launched, Tool(button).tintGameObject.activeSelf);
    }

    [Fact]
    public void The_launch_sound_is_one_of_the_authored_ones_at_the_launch_point()
    {
        var sound = Resources.Load<GameObject>("Templates/Effects/Sounds/RocketLaunch")!;
        // With a single authored sound the choice is certain, whichever way it is drawn.
        button.GetComponent<MissileToolEffectComp>().shootSoundPrefabs = [sound];
        Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();

        Press();

        var played = world.Q().Include<AudioSourceComp>().Singleton();
        Assert.True(played.IsAlive());
        Assert.Equal(mainCamera.transform.TransformPoint(Offset), played.GetTransform().position);
    }

    [Fact]
    public void A_tool_without_a_missile_template_is_reported_and_keeps_its_missile()
    {
        // A valid target is in range, so the missing template is the only thing that can stop the
        // launch. The missile must not be spent before the template is known to exist.
        button.GetComponent<MissileToolComp>().missilePrefab = null!;
        Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();

        Press();

        Assert.Equal(3, Count(Missile));
        Assert.Contains(Log, l => l.Contains("no missile template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_locked_missile_tool_does_not_fire_on_a_stray_press()
    {
        SetLevelNo(3);
        // The aim and the range are good in this test too, so only the lock can explain that
        // nothing is launched or spent.
        ProgressData.Get().lastUnlockedLevel = 1;
        Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();

        Press();

        Assert.Empty(Missiles());
        Assert.Equal(3, Count(Missile));
    }
}
