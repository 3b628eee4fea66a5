/*
 * Runs the shared firing rules through each attacker kind: range, cone, line of fire and timer. A
 * test places an attacker near the ship, sets its elapsed time or edits its component, calls Step,
 * then looks at the shots and the attacking flag. Kinds differ in two ways. With AttackTimer the
 * time runs on whatever the gate says, while the others, the shoot timers, count in qualifying
 * frames; and Narrowed kinds clear the flag at an angle where they may still fire.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Sound;

namespace Skylance.Tests.Game.Enemy.Attack;

/// <summary>The shared attack gate, run through every attacker kind's own system.</summary>
public class AttackGateTests : EnemyAttackWorldTest
{
    static readonly Vector3 InFront = new(0f, 0f, 20f);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_ready_attacker_in_range_and_cone_fires_one_shot_with_scaled_damage_and_itself_as_owner(Kind kind)
    {
        var enemy = Attacker(kind, InFront);
        SetElapsed(kind, enemy, 1f); // authored as already run out: fires at the first qualifying frame

        Step(kind);

        var shot = Assert.Single(Shots());
        var hit = shot.GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(10f * DamageMultiplier, hit.damage);
        Assert.Equal(enemy, hit.ownerEntity);
        Assert.True(IsAttacking(enemy));
        Assert.Equal(0f, Elapsed(kind, enemy));
        // The direction is taken from the shot's own position to the aim point; a dot product
        // above 0.999 allows an error of about two and a half degrees.
        var toAim = (aim.position - shot.GetTransform().position).normalized;
        Assert.True(Vector3.Dot(shot.GetTransform().forward, toAim) > 0.999f, "aimed at the ship's aim point");
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void At_exactly_its_range_an_attacker_is_out_of_range(Kind kind)
    {
        var enemy = Attacker(kind, InFront);
        SetElapsed(kind, enemy, 1f);
        // The range is set to the very distance to the aim point, so the test settles the
        // boundary: equal counts as outside.
        Edit(kind, enemy, "attackRange", Vector3.Distance(InFront, aim.position));
        // Set beforehand, so that a false flag afterwards means the gate cleared it and not that
        // it was never raised.
        enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking = true;

        Step(kind);

        Assert.Empty(Shots());
        Assert.False(IsAttacking(enemy));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void At_exactly_its_cone_limit_an_attacker_fires_and_only_the_narrowed_kinds_drop_the_flag(Kind kind)
    {
        // Turned 20° off the ship: the body for the kinds that aim with it, the muzzle for the others.
        var facing = Quaternion.Euler(0f, 20f, 0f) * (Vector3.zero - InFront).normalized;
        var enemy = Attacker(kind, InFront, facing);
        SetElapsed(kind, enemy, 1f);
        var axis = enemy.GetTransform().forward;
        // The limit is computed with the gate's own functions from the same inputs, so it matches
        // the tested angle to the last bit. A literal 20 could fall on either side through
        // rounding.
        Edit(kind, enemy, "attackAngle", EnemyAttackGate.ConeAngle(EnemyAttackGate.DirectionOrZero(InFront, Vector3.zero), axis));

        Step(kind);

        Assert.Single(Shots());
        // The limit itself still allows fire, but the flag of a narrowed kind follows a tighter
        // cone, so it drops while the shot goes out.
        Assert.Equal(!kind.Narrowed, IsAttacking(enemy));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_blocked_line_of_fire_keeps_the_flag_and_freezes_a_shoot_timer_but_not_an_attack_timer(Kind kind)
    {
        var enemy = Attacker(kind, InFront);
        enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking = true;
        // The wall stands at z = 10, halfway between the attacker at z = 20 and the ship, and is
        // wide enough to cover the line of fire.
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);

        Step(kind);

        Assert.Empty(Shots());
        Assert.True(IsAttacking(enemy));
        // One step adds Dt to an attack timer, whereas a shoot timer stays at 0 because a blocked
        // frame does not qualify.
        Assert.Equal(kind.AttackTimer ? Dt : 0f, Elapsed(kind, enemy), 5);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Out_of_the_cone_a_shoot_timer_keeps_its_time_while_an_attack_timer_runs_on(Kind kind)
    {
        var enemy = Attacker(kind, InFront, facing: Vector3.forward); // facing away from the ship
        SetElapsed(kind, enemy, 0.5f);

        Step(kind, 3);

        Assert.Empty(Shots());
        // Three frames of 0.1 seconds take an attack timer from 0.5 to 0.8; a shoot timer keeps
        // its 0.5.
        Assert.Equal(kind.AttackTimer ? 0.8f : 0.5f, Elapsed(kind, enemy), 4);
        Assert.Equal(!kind.Narrowed, IsAttacking(enemy));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Leaving_range_clears_the_flag_and_a_shoot_timer_keeps_its_elapsed_time(Kind kind)
    {
        var enemy = Attacker(kind, InFront);
        // Two qualifying frames give both timer types some elapsed time and raise the flag, so
        // there is something to keep and something to clear.
        Step(kind, 2);
        Assert.True(IsAttacking(enemy));
        var before = Elapsed(kind, enemy);

        enemy.GetTransform().position = new Vector3(0f, 0f, 80f);
        Step(kind);

        Assert.False(IsAttacking(enemy));
        Assert.Equal(kind.AttackTimer ? before + Dt : before, Elapsed(kind, enemy), 4);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void An_attacker_on_top_of_the_ship_has_no_direction_and_passes_the_cone(Kind kind)
    {
        // Attacker and ship share a position, so the direction between them has zero length and no
        // angle can be measured. The gate lets this pass, whichever way the attacker faces.
        var enemy = Attacker(kind, Vector3.zero, facing: Vector3.left);
        SetElapsed(kind, enemy, 1f);

        Step(kind);

        Assert.Single(Shots());
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Without_a_live_player_ship_or_while_dying_nothing_changes(Kind kind)
    {
        var enemy = Attacker(kind, InFront);
        var dying = Attacker(kind, InFront);
        // Both timers have run out, so with a live ship in range the first attacker would fire in
        // this very step.
        SetElapsed(kind, enemy, 1f);
        SetElapsed(kind, dying, 1f);
        dying.AddComponent(new DieComp());

        ship.Destroy();
        Step(kind);
        Assert.Empty(Shots());
        Assert.False(IsAttacking(enemy));

        Assert.Equal(1f, Elapsed(kind, dying));
    }

    [Fact]
    public void A_shoot_timer_fires_in_the_qualifying_frame_after_the_one_that_runs_it_out()
    {
        var kind = KindNamed("BunkerEnemyGround");
        var enemy = Attacker(kind, InFront);
        // One frame short of ready. The first step completes the time without a shot and the
        // second fires, because the timer is tested before it is advanced.
        SetElapsed(kind, enemy, 1f - Dt);

        Step(kind);
        Assert.Empty(Shots());
        Step(kind);
        Assert.Single(Shots());
    }

    [Fact]
    public void An_attack_timer_that_ran_out_while_out_of_range_fires_in_the_first_frame_in_range()
    {
        var kind = KindNamed("AntiAircraftEnemyGround");
        var enemy = Attacker(kind, new Vector3(0f, 0f, 90f));
        // Fifteen frames of 0.1 seconds make 1.5, past the full interval, while the attacker is
        // still out of range at 90 units.
        Step(kind, 15);
        Assert.Empty(Shots());

        enemy.GetTransform().position = InFront;
        Step(kind);

        Assert.Single(Shots());
    }

    [Fact]
    public void An_empty_sound_list_fires_without_a_sound()
    {
        var kind = KindNamed("MachineGunEnemyShip");
        var enemy = Attacker(kind, InFront);
        SetElapsed(kind, enemy, 1f);
        enemy.GetComponent<MachineGunEffectEnemyShipComp>().attackSoundPrefabs = [];

        Step(kind);

        Assert.Single(Shots());
    }

    [Theory]
    [InlineData("MachineGunEnemyShip")]
    [InlineData("CoastalArtilleryEnemyGround")]
    [InlineData("AntiAircraftEnemyGround")]
    public void Every_kind_reuses_a_returned_bullet(string name)
    {
        var kind = KindNamed(name);
        var gun = Attacker(kind, InFront);
        SetElapsed(kind, gun, 1f);
        Step(kind);
        var first = Assert.Single(Shots());
        var firstObject = first.GetGameObject();
        // Ending the entity returns its object to the pool. The shot also reset the timer, so it
        // is set to run out again before the second step.
        first.Destroy();
        SetElapsed(kind, gun, 1f);
        Step(kind);
        var second = Assert.Single(Shots());
        Assert.Same(firstObject, second.GetGameObject());
    }

    [Fact]
    public void Each_shot_plays_one_of_its_sounds_at_the_muzzle()
    {
        var kind = KindNamed("BunkerEnemyGround");
        var enemy = Attacker(kind, InFront);
        SetElapsed(kind, enemy, 1f);
        var sounds = new[] { SoundTemplate("ShotA"), SoundTemplate("ShotB") };
        enemy.GetComponent<BunkerEffectEnemyGroundComp>().attackSoundPrefabs = sounds;

        Step(kind);

        var played = world.Q().Include<AudioSourceComp>();
        // Two templates are on offer, yet one shot must leave one sound entity.
        Assert.Equal(1, played.NumberOfEntities());
        var sound = played.Singleton();
        Assert.Contains(sound.GetComponent<AudioSourceComp>().prefab, sounds);
        Assert.Equal(enemy.GetComponent<BunkerAttackEnemyGroundComp>().bulletSpawnTransform!.position, sound.GetTransform().position);
    }

    /// <summary>
    /// The source is both added to the template and referenced by the serialized component, which
    /// is what the spawned entity's AudioSourceComp is filled from.
    /// </summary>
    static GameObject SoundTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<AudioSourceSerialized>().component.audioSource = template.AddComponent<AudioSource>();
        return template;
    }

    [Fact]
    public void A_reused_pooled_bullet_emits_its_trail_again()
    {
        var kind = KindNamed("MachineGunEnemyShip");
        var tracer = BulletTemplate("Tracer");
        // The tracer is the ordinary test bullet plus a trail, listed in the component through
        // which the trail is found again on the spawned shot.
        tracer.AddComponent<TrailProjectileSerialized>().component.trailRenderers = [tracer.AddComponent<TrailRenderer>()];
        var gun = Attacker(kind, InFront);
        Edit(kind, gun, "bulletPrefab", tracer);
        SetElapsed(kind, gun, 1f);
        Step(kind);
        var first = Assert.Single(Shots());
        var trail = first.GetComponent<TrailProjectileComp>().trailRenderers[0];
        trail.emitting = false; // as a bullet's end leaves it
        first.Destroy();

        SetElapsed(kind, gun, 1f);
        Step(kind);

        // The same renderer proves the bullet was reused; a new one would emit anyway and hide a
        // trail left switched off.
        Assert.Same(trail, Assert.Single(Shots()).GetComponent<TrailProjectileComp>().trailRenderers[0]);
        Assert.True(trail.emitting);
    }

    [Fact]
    public void A_turret_turns_flat_toward_the_aim_point_while_in_range_and_holds_still_out_of_range()
    {
        var kind = KindNamed("TankEnemyGround");
        var tank = Attacker(kind, new Vector3(20f, 0f, 0f), facing: Vector3.forward);
        var turret = new GameObject("Turret").transform;
        turret.SetParent(tank.GetTransform(), false);
        Edit(kind, tank, "rotateTransforms", new[] { turret });

        Step(kind);
        // The turn closes a share of 1 - e^(-10·Dt) of the remaining angle each frame. With Dt =
        // 0.1 that is about 0.632, so of the 90° between forward and left about 33° remain after
        // one step.
        var t = 1f - MathF.Exp(-10f * Dt);
        var goal = Quaternion.LookRotation(Vector3.left);
        Assert.Equal(Quaternion.Angle(Quaternion.identity, goal) * (1f - t), Quaternion.Angle(turret.rotation, goal), 1);

        // After 60 more frames the remaining angle is negligible, so the turret must point at the
        // ship without tilting.
        Step(kind, 60);
        Assert.True(Vector3.Dot(turret.forward, Vector3.left) > 0.9999f, "faces the ship, level");

        // At 200 units the ship is out of range, and the turret must keep the rotation it had.
        tank.GetTransform().position = new Vector3(200f, 0f, 0f);
        var held = turret.rotation;
        Step(kind);
        Assert.Equal(0f, Quaternion.Angle(held, turret.rotation), 3);
    }
}
