/*
 * Steps EnemyShipSystem over small hand-made ships and checks what a death sets off and what the
 * aiming feed receives. DyingShip builds an enemy ship that already carries DieComp and an unset
 * ShipDieAnimationComp, and Frame runs the system's Update before its LateUpdate, so starting the
 * die state comes before watching for its end. Effects are verified by counting spawned objects by
 * name. The opposing main ship is built separately in its own test, since it takes other
 * components and ends through a listener script.
 */
using Engine;
using Game;
using Game.Common;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Skylance.Tests.Game.Enemy.Planes;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>The ships' aiming feed, an enemy ship's death played once, and the opposing main ship's death.</summary>
public class EnemyShipSystemTests : EnemyWorldTest
{
    const float Dt = 0.1f;
    /// <summary>
    /// At 0.1 s a step the die clip lasts ten frames, which the wreck removal test counts on.
    /// </summary>
    const float DieSeconds = 1f;

    readonly GameObject wreckSmoke = Effect("WreckSmoke");
    readonly GameObject blast = Effect("ShipBlast");

    EnemyShipSystem System => sm.Get<EnemyShipSystem>();

    /// <summary>
    /// Gives the ship a controller that rests in a looping Idle and has a ShipDie state of one
    /// second that does not loop. The state's name has to match the Base_Layer_ShipDie hash the
    /// tests compare with.
    /// </summary>
    static Animator DieAnimator(GameObject ship)
    {
        var animator = ship.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("Idle", null, loop: true),
            new AnimatorControllerState("ShipDie", new AnimationClip { length = DieSeconds }));
        return animator;
    }

    /// <summary>An enemy ship that the death handling has just handed over: dying, with its die state and effects.</summary>
    Entity DyingShip(bool withAnimator, out GameObject enabledSmoke)
    {
        var go = new GameObject("Enemy Ship");
        go.transform.position = new Vector3(10f, 0f, 30f);
        var stern = new GameObject("Stern").transform;
        stern.SetParent(go.transform, false);
        stern.localPosition = new Vector3(0f, 1f, -4f);
        enabledSmoke = new GameObject("Sinking Smoke");
        enabledSmoke.transform.SetParent(go.transform, false);
        // Starts switched off, so that finding it active later proves the death enabled it.
        enabledSmoke.SetActive(false);
        var animator = withAnimator ? DieAnimator(go) : null;
        var ship = go.BindToEntity(world);
        // Without an animator the ship gets no AnimatorComp at all, which leads the system to its
        // fixed life time.
        if (animator) ship.AddComponent(new AnimatorComp { animator = animator });
        ship.AddComponent(new EffectEnemyShipComp { engineSoundEntity = Tied("Engine", go.transform) });
        ship.AddComponent(new DeathEffectsComp
        {
            deathSpawnEffects = [new EffectSpawnData { effectPrefab = wreckSmoke, spawnPoint = stern }],
            deathEnableEffects = [enabledSmoke],
        });
        ship.AddComponent(new DieComp());
        // The die flag starts unset, which marks this death as not yet handled.
        ship.AddComponent(new ShipDieAnimationComp());
        return ship;
    }

    // The level root's calls: the gameplay pass, then (after the late work) the wrecks' watch for the end of sinking.
    void Frame()
    {
        System.Update();
        System.LateUpdate();
    }

    /// <summary>What watches for the end of the ship's die state: listener scripts and the polled watch.</summary>
    static int SinkWatchers(Entity ship) => Listeners(ship) + (ship.HasComponent<ShipSinkEndComp>() ? 1 : 0);

    /// <summary>
    /// Looks only at the ship's own object, so listeners on its children are not counted.
    /// </summary>
    static int Listeners(Entity ship)
    {
        var listeners = new List<AnimatorEventListenerMono>();
        ship.GetTransform().gameObject.GetComponents(listeners);
        return listeners.Count;
    }

    [Fact]
    public void A_dying_ship_blends_into_its_die_state_goes_silent_and_plays_its_death_effects_once()
    {
        var ship = DyingShip(withAnimator: true, out var smoke);
        var engine = ship.GetComponent<EffectEnemyShipComp>().engineSoundEntity!.entity;

        // The first frame handles the death; the second is there to show that nothing is played
        // twice.
        Step(Dt, Frame);
        Step(Dt, Frame);

        Assert.True(ship.GetComponent<ShipDieAnimationComp>().dieFlag);
        var animator = ship.GetComponent<AnimatorComp>().animator!;
        // While the blend runs the current state is still the old one, so the die state has to be
        // looked up as the next state.
        var state = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.QrnIsState(AnimC.StateHash.Base_Layer_ShipDie));
        // Exactly one watcher is wanted: with none the end of the die state would go unnoticed,
        // and a second would mean the death was handled again.
        Assert.Equal(1, SinkWatchers(ship));
        Assert.False(engine.IsAlive());
        var spawned = Assert.Single(Spawned("WreckSmoke"));
        // The ship at (10, 0, 30) plus the stern's offset (0, 1, -4) gives (10, 1, 26).
        Assert.Equal(new Vector3(10f, 1f, 26f), spawned.GetTransform().position);
        Assert.Equal(Quaternion.identity, spawned.GetTransform().rotation);
        Assert.True(smoke.activeSelf);
    }

    [Fact]
    public void The_wreck_is_removed_when_its_die_state_reaches_0_99()
    {
        var ship = DyingShip(withAnimator: true, out _);
        Step(Dt, Frame); // from here on the die state plays

        // 1 s of clip: 0.9 after nine more frames of 0.1 s, past 0.99 after the tenth.
        for (var i = 0; i < 9; i++) Step(Dt, Frame);
        Assert.True(ship.IsAlive());
        Step(Dt, Frame);
        Assert.False(ship.IsAlive());
    }

    /// <summary>
    /// With an animator the fallback is the clip's one second plus the grace time, so it falls
    /// after the normal end at 0.99 of the clip. Without one there is no clip to measure, and a
    /// constant is used.
    /// </summary>
    [Theory]
    [InlineData(true, DieSeconds + EnemyShipSystem.FallbackGraceSeconds)]
    [InlineData(false, EnemyShipSystem.NoAnimatorLifeSeconds)]
    public void Every_dying_ship_gets_a_fallback_end_so_no_wreck_stays_for_ever(bool withAnimator, float lifeTime)
    {
        var ship = DyingShip(withAnimator, out var smoke);

        Step(Dt, Frame);

        // The full life time is still there after the step, so nothing in this frame has begun to
        // count it down.
        Assert.Equal(lifeTime, ship.GetComponent<DestroyLaterComp>().lifeTime, 4);
        Assert.True(ship.GetComponent<ShipDieAnimationComp>().dieFlag);
        Assert.Single(Spawned("WreckSmoke"));
        Assert.True(smoke.activeSelf);
        Assert.False(ship.GetComponent<EffectEnemyShipComp>().engineSoundEntity!.entity.IsAlive());

        // Set once: a later frame neither renews the timer nor plays the effects again.
        ship.GetComponent<DestroyLaterComp>().lifeTime = 0.25f;
        Step(Dt, Frame);
        Assert.Equal(0.25f, ship.GetComponent<DestroyLaterComp>().lifeTime);
        Assert.Single(Spawned("WreckSmoke"));
    }

    [Fact]
    public void A_ship_with_its_die_flag_already_set_is_not_handled_again()
    {
        var ship = DyingShip(withAnimator: true, out var smoke);
        // DieComp is still present, so the flag alone has to keep the system from silencing the
        // engine, adding a watcher or playing effects.
        ship.GetComponent<ShipDieAnimationComp>().dieFlag = true;

        Step(Dt, Frame);

        Assert.Equal(0, SinkWatchers(ship));
        Assert.Empty(Spawned("WreckSmoke"));
        Assert.False(smoke.activeSelf);
        Assert.True(ship.GetComponent<EffectEnemyShipComp>().engineSoundEntity!.entity.IsAlive());
    }

    /// <summary>
    /// The second and third cases each differ from the first in one value, the team or the unit
    /// kind, so both conditions are shown to be needed.
    /// </summary>
    [Theory]
    [InlineData(TeamComp.Team.Enemy, TeamComp.UnitType.MainShip, true)]
    [InlineData(TeamComp.Team.Player, TeamComp.UnitType.MainShip, false)]
    [InlineData(TeamComp.Team.Enemy, TeamComp.UnitType.Ship, false)]
    public void Only_the_opposing_main_ship_explodes_stops_being_a_target_and_loses_its_colliders(TeamComp.Team team, TeamComp.UnitType kind, bool handled)
    {
        var go = new GameObject("Main Ship");
        var collider = go.AddComponent<BoxCollider>();
        var animator = DieAnimator(go);
        var ship = go.BindToEntity(world);
        ship.AddComponent(new ShipComp());
        ship.AddComponent(new DieComp());
        ship.AddComponent(new TargetableComp { targetPoint = go.transform });
        ship.AddComponent(new TeamComp { team = team, unitType = kind });
        ship.AddComponent(new AnimatorComp { animator = animator });
        ship.AddComponent(new ShipParticleComp { explosionParticlePrefab = blast });
        ship.AddComponent(new ColliderComp { colliders = [collider] });

        Step(Dt, Frame);

        // Comparing with handled lets the same lines check that the other two ships keep their
        // target, their colliders and their resting animation.
        Assert.Equal(handled, !ship.HasComponent<TargetableComp>());
        Assert.Equal(handled, !collider.enabled);
        Assert.Equal(handled ? 1 : 0, Spawned("ShipBlast").Length);
        Assert.Equal(handled ? 1 : 0, Listeners(ship));
        // A blend in progress counts as started, because Idle is still the current state then; an
        // unhandled ship is neither blending nor in the die state.
        Assert.Equal(handled, animator.IsInTransition(0) || animator.QrnIsState(AnimC.StateHash.Base_Layer_ShipDie));
    }

    [Fact]
    public void The_aiming_feed_takes_the_aim_point_and_the_steering_velocity()
    {
        var go = new GameObject("Sailing Ship");
        go.transform.position = new Vector3(1f, 0f, 2f);
        var aim = new GameObject("Aim").transform;
        aim.SetParent(go.transform, false);
        // The aim point is raised above the hull, so a feed taken from the ship's own position
        // would give y = 0 and fail.
        aim.localPosition = new Vector3(0f, 3f, 0f);
        var ship = go.BindToEntity(world);
        ship.AddComponent(new ShipSteeringComp { velocity = new Vector3(0f, 0f, 6f) });
        ship.AddComponent(new ProjectilePredictionHelperComp());
        ship.AddComponent(new TargetableComp { targetPoint = aim });

        Step(Dt, Frame);

        var feed = ship.GetComponent<ProjectilePredictionHelperComp>();
        // The ship at (1, 0, 2) plus the aim offset (0, 3, 0) gives (1, 3, 2), while the velocity
        // comes unchanged from the steering component.
        Assert.Equal(new Vector3(1f, 3f, 2f), feed.position);
        Assert.Equal(new Vector3(0f, 0f, 6f), feed.velocity);
    }
}
