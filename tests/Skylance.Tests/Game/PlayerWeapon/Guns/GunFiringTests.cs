/*
 * Checks what one shot does for any gun kind: which barrels launch, the damage and direction of
 * each projectile, the effects and the bookkeeping on the gun. Tests build a gun with the helpers
 * of the GunTest base, then run either the updater of one kind or those of all kinds, and inspect
 * the spawned projectiles. Direction depends on the lock rectangle: an enemy inside it is led by
 * an intercept course, otherwise the projectile follows the barrel.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Quarn.EcsScene;
using Quarn.Input;
using QuarnSDK;

namespace Skylance.Tests.Game.PlayerWeapon.Guns;

/// <summary>The firing routine every gun kind shares: when it fires, what it launches, and where.</summary>
public class GunFiringTests : GunTest
{
    [Theory]
    [MemberData(nameof(GunKind.Names), MemberType = typeof(GunKind))]
    public void Each_kind_fires_once_per_decision_through_its_own_system_with_its_haptic(string name)
    {
        var kind = GunKind.Named(name);
        var gun = Gun(kind, barrelCount: 2);

        // Running the update for all kinds, not just this one, makes the count of one below also
        // show that no other kind's system fires this gun.
        GunKind.UpdateAll(sm);

        Assert.Equal(1, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
        // Kinds with a single barrel launch one projectile although two barrels were asked for;
        // the others launch two. Either way it counts as one shot and one vibration.
        Assert.Equal(kind.Barrels == GunBarrels.Single ? 1 : 2, Projectiles().Count);
        Assert.Equal(kind.Haptic, Vibration.LastRequested);
        Assert.Equal(1, Vibration.RequestCount);
    }

    [Fact]
    public void A_shot_launches_a_pooled_projectile_from_the_muzzle_owned_by_the_gun_with_its_effects()
    {
        // A damage of 12 is passed in so that it can be recognised on the projectile, while the
        // radius is expected to stay as the template has it.
        var gun = Gun(GunKind.Hotchkiss, damage: 12f);
        var muzzle = Muzzle(gun, 0);

        GunKind.Hotchkiss.Updater(sm)();

        var projectile = Assert.Single(Projectiles());
        var onHit = projectile.GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(12f, onHit.damage);
        Assert.Equal(gun, onHit.ownerEntity);
        Assert.Equal(0.2f, onHit.radius); // the template's own
        Assert.NotNull(projectile.GetComponent<GameObjectEntityComp>().gameObjectEntity!.pool);
        Assert.Equal(muzzle.position, projectile.GetTransform().position);

        var flash = Assert.Single(Spawned(muzzleFlash));
        // The flash is parented to the muzzle and the shell to its own spawn point, so both follow
        // the barrel as it moves.
        Assert.Same(muzzle, flash.transform.parent);
        var shell = Assert.Single(Spawned(casing));
        Assert.Same(gun.GetComponent<WeaponShootComp>().barrelDatas![0].projectileShellSpawnPoint, shell.transform.parent);
        Assert.Single(Spawned(shotSound));
    }

    [Fact]
    public void Sequential_barrels_fire_in_turn_with_the_full_damage_and_wrap_round()
    {
        // Four shots over three barrels give the order 0, 1, 2, 0, which leaves the index at 1 for
        // the next shot.
        var gun = Gun(GunKind.QuadM4Maxim, barrelCount: 3, shootType: WeaponShootComp.ShootType.Sequential, damage: 10f);
        var fired = new List<Vector3>();

        for (var shot = 0; shot < 4; shot++)
        {
            // The gun has to be made ready again before each shot, as no readiness system runs in
            // this test.
            Rearm(gun);
            GunKind.QuadM4Maxim.Updater(sm)();
            // Takes the last projectile in the list as the newest, so the test relies on
            // Projectiles() returning them in launch order.
            var newest = Projectiles()[^1];
            fired.Add(newest.GetTransform().position);
            Assert.Equal(10f, newest.GetComponent<ProjectileDamageOnHitComp>().damage);
            Assert.Equal(1, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
        }

        Assert.Equal([Muzzle(gun, 0).position, Muzzle(gun, 1).position, Muzzle(gun, 2).position, Muzzle(gun, 0).position], fired);
        Assert.Equal(1, gun.GetComponent<WeaponShootComp>().sequentialShootBarrelIndex);
        Assert.Equal(4, Vibration.RequestCount); // once per shot, not per barrel
    }

    [Fact]
    public void A_sequential_index_beyond_the_barrels_wraps_onto_a_barrel_instead_of_failing()
    {
        var gun = Gun(GunKind.OerlikonTwin, barrelCount: 2, shootType: WeaponShootComp.ShootType.Sequential);
        // 5 modulo 2 barrels is 1, so barrel 1 fires and the index then wraps to 0.
        gun.GetComponent<WeaponShootComp>().sequentialShootBarrelIndex = 5;

        GunKind.OerlikonTwin.Updater(sm)();

        Assert.Equal(Muzzle(gun, 1).position, Assert.Single(Projectiles()).GetTransform().position);
        Assert.Equal(0, gun.GetComponent<WeaponShootComp>().sequentialShootBarrelIndex);
    }

    [Fact]
    public void Simultaneous_barrels_all_fire_at_once_with_half_the_damage_each_as_one_shot()
    {
        // The damage of 10 is split into 5 for each of the two barrels, so a salvo in which both
        // hit still deals 10.
        var gun = Gun(GunKind.OerlikonTwin, barrelCount: 2, shootType: WeaponShootComp.ShootType.Simultaneous, damage: 10f);

        GunKind.OerlikonTwin.Updater(sm)();

        var projectiles = Projectiles();
        Assert.Equal(2, projectiles.Count);
        Assert.All(projectiles, p => Assert.Equal(5f, p.GetComponent<ProjectileDamageOnHitComp>().damage));
        Assert.Equal([Muzzle(gun, 0).position, Muzzle(gun, 1).position], projectiles.Select(p => p.GetTransform().position));
        // The salvo counts as one shot and gives one vibration, but each barrel spawns its own
        // muzzle flash.
        Assert.Equal(1, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
        Assert.Equal(2, Spawned(muzzleFlash).Count);
        Assert.Equal(1, Vibration.RequestCount);
    }

    [Fact]
    public void An_enemy_inside_the_lock_rectangle_is_led_by_the_intercept_course_from_each_barrel()
    {
        var gun = Gun(GunKind.OerlikonTwin, barrelCount: 2);

        GunKind.OerlikonTwin.Updater(sm)();

        var projectiles = Projectiles();
        var helper = enemy.GetComponent<ProjectilePredictionHelperComp>();
        for (var i = 0; i < 2; i++)
        {
            // Each barrel gets its own course, because the muzzles stand apart and the direction
            // to the same meeting point differs between them.
            var muzzle = Muzzle(gun, i).position;
            // Across at the hit point (the plane's near face), at the helper's height.
            var target = new Vector3(0f, helper.position.y, EnemyDistance - 2f);
            var course = ProjectileMath.CalculateInterceptCourse(target, helper.velocity, muzzle, ProjectileSpeed);
            AssertDirection(course, projectiles[i].GetTransform().forward, 0.5f);
            // Guards the test itself: if the enemy hardly moved, a straight shot could also pass
            // the comparison with the course.
            Assert.True(Vector3.Angle(Vector3.forward, projectiles[i].GetTransform().forward) > 2f, "led, not straight");
        }
    }

    [Fact]
    public void An_enemy_outside_the_lock_rectangle_is_still_fired_at_straight_along_the_barrel()
    {
        lockRect.anchoredPosition = new Vector2(600f, 400f); // the rectangle away from the screen centre
        // The canvases must be updated after the rectangle is moved, so that its new place on the
        // screen is in force when the gun fires.
        Engine.UI.UISystem.UpdateCanvases();
        var gun = Gun(GunKind.Hotchkiss);
        // Tilts the barrel away from the world's forward axis, so that flying along the barrel can
        // be told from flying straight ahead.
        Muzzle(gun, 0).rotation = Quaternion.Euler(-5f, 3f, 0f);

        GunKind.Hotchkiss.Updater(sm)();

        AssertDirection(Muzzle(gun, 0).forward, Assert.Single(Projectiles()).GetTransform().forward);
    }

    [Fact]
    public void A_course_with_no_direction_keeps_the_barrels_line()
    {
        // The muzzle sits exactly where the lead would aim (the hit point at the helper's height), target at rest.
        enemy.GetComponent<ProjectilePredictionHelperComp>().velocity = Vector3.zero;
        enemy.GetComponent<ProjectilePredictionHelperComp>().position = new Vector3(0f, 0f, 0f);
        var gun = Gun(GunKind.Hotchkiss);
        var muzzle = Muzzle(gun, 0);
        // Muzzle and target coincide and the target is at rest, so the course has zero length. The
        // 20 degree turn makes the barrel's line recognisable as the direction used instead.
        muzzle.SetPositionAndRotation(new Vector3(0f, 0f, EnemyDistance - 2f), Quaternion.Euler(0f, 20f, 0f));

        GunKind.Hotchkiss.Updater(sm)();

        AssertDirection(muzzle.forward, Assert.Single(Projectiles()).GetTransform().forward);
    }

    [Fact]
    public void Only_the_active_gun_fires()
    {
        var gun = Gun(GunKind.Hotchkiss);
        // The gun stays complete and ready in every other respect, so the missing marker alone
        // keeps it from firing.
        gun.RemoveComponent<PlayerActiveWeaponComp>();

        GunKind.UpdateAll(sm);

        Assert.Empty(Projectiles());
    }

    [Fact]
    public void A_shot_plays_the_attack_state_from_its_start_on_the_barrels_and_the_rigs_animators()
    {
        // Sequential firing uses barrel 0 only, which leaves barrel 1 as the one whose animator
        // must stay idle.
        var gun = Gun(GunKind.OerlikonTwin, barrelCount: 2, shootType: WeaponShootComp.ShootType.Sequential);
        var barrels = gun.GetComponent<WeaponShootComp>().barrelDatas!;
        var firing = RecoilAnimator(barrels[0].projectileSpawnPoint!.gameObject);
        var resting = RecoilAnimator(barrels[1].projectileSpawnPoint!.gameObject);
        barrels[0].barrelAnimator = firing;
        barrels[1].barrelAnimator = resting;
        var rig = RecoilAnimator(new GameObject("CameraRecoil"));
        gun.GetComponent<OerlikonTwinPlayerWeaponComp>().cameraAnimator = rig;
        Frame(); // the animators settle in their idle state
        // Puts the rig halfway through an attack, so a normalized time of 0 after the shot proves
        // that the state was restarted and not left running.
        rig.Play("Base Layer.Attack", 0, 0.5f);

        GunKind.OerlikonTwin.Updater(sm)();

        foreach (var animator in new[] { firing, rig })
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            Assert.True(state.IsName("Base Layer.Attack"), animator.name);
            Assert.Equal(0f, state.normalizedTime);
        }
        Assert.True(resting.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"), "only the barrel that fired recoils");
    }

    /// <summary>
    /// Idle comes first and loops, so the animator rests there until Attack is played. The states
    /// carry no clips, since the tests look only at state names and times.
    /// </summary>
    static Animator RecoilAnimator(GameObject host)
    {
        var animator = host.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("Idle", null, loop: true), new AnimatorControllerState("Attack", null));
        return animator;
    }
}
