/*
 * Runs the enemy damage pass on one hand-built plane and checks what it leaves behind: the
 * handover from flight to fall, and the smoke of a damaged plane. Plane sets up health, optional
 * steering and the effect templates, Update runs the pass alone, and Spawned finds the effects by
 * name. Both tests call Update twice, because the pass meets the same plane again in later frames
 * and must not repeat its effects.
 */
using Engine;
using Game;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>The enemy damage pass hands a dying plane its fall, once, and shows the damage smoke below its threshold.</summary>
public class EnemyPlaneDeathPassTests : EnemyWorldTest
{
    readonly GameObject airBlast = Effect("AirBlast");
    readonly GameObject dieSmoke = Effect("DieSmoke");
    readonly GameObject damageSmoke = Effect("DamageSmoke");

    void Update() => sm.Get<EnemyDamageSystem>().Update();

    /// <summary>
    /// A null velocity leaves the steering component off altogether, which is not the same as
    /// steering at zero speed. The health can be set only after WithHealthAndCollider has added its
    /// component.
    /// </summary>
    Entity Plane(Vector3? velocity, float healthShare = 1f, float threshold = 0.5f)
    {
        var go = new GameObject("Plane");
        go.transform.position = new Vector3(3f, 40f, 7f);
        var tail = new GameObject("Tail").transform;
        tail.SetParent(go.transform, false);
        tail.localPosition = new Vector3(0f, 0f, -2f);
        var engine = new GameObject("Engine").transform;
        engine.SetParent(go.transform, false);
        var plane = go.BindToEntity(world);
        WithHealthAndCollider(plane);
        plane.GetComponent<HealthComp>().currentHealth = 100f * healthShare;
        if (velocity is { } v) plane.AddComponent(new PlaneSteeringComp { velocity = v });
        plane.AddComponent(new EffectEnemyPlaneComp
        {
            explodeOnAirParticle = airBlast, dieSmokeParticle = dieSmoke, dieSmokeParticleParent = tail,
            lowHealthParticle = damageSmoke, lowHealthParticleParent = engine, lowHealthParticleThreshold = threshold,
        });
        return plane;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dying_plane_takes_its_last_velocity_into_the_fall_explodes_and_trails_smoke_once(bool steering)
    {
        var velocity = new Vector3(0f, 3f, 4f);
        var plane = Plane(steering ? velocity : null);
        // Health stays full here: the DieComp alone makes the pass treat the plane as dying.
        plane.AddComponent(new DieComp());

        Update();
        Update();

        var effect = plane.GetComponent<EffectEnemyPlaneComp>();
        Assert.True(effect.dieFlag);
        var fall = plane.GetComponent<PlaneDieAnimationComp>();
        Assert.Equal(steering ? velocity : Vector3.zero, fall.deathVelocity);
        // The velocity (0, 3, 4) has length 5. Without steering there is nothing to take over, and
        // both values are zero.
        Assert.Equal(steering ? 5f : 0f, fall.lastSpeed, 5);
        Assert.False(plane.HasComponent<PlaneSteeringComp>());
        var blast = Assert.Single(Spawned("AirBlast"));
        Assert.Equal(new Vector3(3f, 40f, 7f), blast.GetTransform().position);
        var smoke = Assert.Single(Spawned("DieSmoke"));
        Assert.Equal(smoke, effect.dieSmokeParticleEntity);
        Assert.Same(effect.dieSmokeParticleParent, smoke.GetTransform().parent);
    }

    /// <summary>
    /// The comparison is strict: 40 health is below a threshold of 0.5, exactly 50 is not, and a
    /// threshold of 0 shows no smoke even at 10.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.5f, 1)]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(0.1f, 0f, 0)]
    public void Damage_smoke_shows_below_the_threshold_share_and_stays_one(float healthShare, float threshold, int smokes)
    {
        var plane = Plane(Vector3.zero, healthShare, threshold);

        Update();
        Update();

        Assert.Equal(smokes, Spawned("DamageSmoke").Length);
        // Counting the engine's children as well shows that the smoke hangs on the plane and moves
        // with it.
        Assert.Equal(smokes, plane.GetComponent<EffectEnemyPlaneComp>().lowHealthParticleParent!.childCount);
    }
}
