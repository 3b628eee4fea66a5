using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Attack;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>
/// The attack world with the player ship at the origin, plus plane bodies built in code: a plane at a position, its
/// nose toward a facing (the ship when none), a muzzle on its nose. Frames step by <see cref="PlaneDt"/>, exact in
/// binary so timer edges fall on whole frames.
/// </summary>
public abstract class SpecialPlaneWorldTest : EnemyAttackWorldTest
{
    protected const float PlaneDt = 0.125f;
    protected static readonly Vector3 InFront = new(0f, 0f, 20f);

    /// <summary>A bound plane body with an indicator; its muzzle is its first child.</summary>
    protected Entity PlaneBody(string name, Vector3 position, Vector3? facing = null)
    {
        var plane = new GameObject(name);
        plane.transform.SetPositionAndRotation(position, Quaternion.LookRotation(facing ?? (Vector3.zero - position).normalized));
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(plane.transform, false);
        var entity = plane.BindToEntity(world);
        entity.AddComponent(new HasEnemyIndicatorComp());
        return entity;
    }

    protected static Transform Muzzle(Entity plane) => plane.GetTransform().GetChild(0);

    protected static void Place(Entity plane, Vector3 position, Vector3? facing = null) =>
        plane.GetTransform().SetPositionAndRotation(position, Quaternion.LookRotation(facing ?? (Vector3.zero - position).normalized));

    /// <summary>A plain template with a damage component and, when given, more authored parts.</summary>
    protected static GameObject ShotTemplate(string name, Action<GameObject>? more = null)
    {
        var template = BulletTemplate(name);
        more?.Invoke(template);
        return template;
    }

    /// <summary>The shots in the world carrying exactly <paramref name="damage"/>.</summary>
    protected int ShotsWithDamage(float damage) => Shots().Count(s => s.GetComponent<ProjectileDamageOnHitComp>().damage == damage);

    /// <summary>Frames of the clock, each followed by <paramref name="update"/>.</summary>
    protected static void StepPlanes(Action update, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.RunFrame(PlaneDt);
            update();
        }
    }

    /// <summary>The least that ten warm frames of <paramref name="update"/> allocated over a few tries (0 in steady state).</summary>
    protected static long AllocatedByWarmFrames(Action update)
    {
        StepPlanes(update, 3);
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            StepPlanes(update, 10);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
