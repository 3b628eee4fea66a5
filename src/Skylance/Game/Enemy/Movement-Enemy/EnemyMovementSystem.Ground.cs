using Engine;
using Quarn.Animation;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Game;

public sealed partial class EnemyMovementSystem
{
    readonly Filter.IteratorWithEntity<TransformComp, EnemyGroundMovementComp> stepGroundUnit;

    readonly Plane[] frustumPlanes = new Plane[GeometryUtility.FrustumPlaneCount];

    /// <summary>Whether <see cref="frustumPlanes"/> holds this step's view; filled at the first unit that waits to be seen.</summary>
    bool frustumReady;

    bool hasCamera;

    /// <summary>Every ground unit: idle while it waits for the ship and then for the camera, afterwards driving its route for ever.</summary>
    public void GroundUpdateFixed(Matrix4x4 anchorLocalToWorld)
    {
        stepAnchor = anchorLocalToWorld;
        frustumReady = false;
        Q().For(stepGroundUnit);
    }

    void StepGroundUnit(Entity entity, ref TransformComp transformComp, ref EnemyGroundMovementComp unit)
    {
        if (unit.localPath is not { Length: > 0 })
        {
            Play(entity, AnimC.StateHash.Base_Layer_Idle);
            return;
        }
        var transform = transformComp.transform;
        unit.pathLocalToAnchorLocalMatrix = stepAnchor.inverse * unit.localToWorldMatrix;
        var pathToWorld = stepAnchor * unit.pathLocalToAnchorLocalMatrix;
        var settings = unit.steeringSettingsSettings;

        if (!unit.initialized)
        {
            unit.initialized = true;
            // A new, closed array: the authored route is shared with the holder and would grow at every pooled reuse.
            EnemySpawnSystem.LoopPath(ref unit.localPath);
            StartFormationWalk(unit.localPath, ref unit.pathWalkerLocal, settings.maxSpeed);
            var forward = WorldDirection(pathToWorld, unit.localPath, unit.pathWalkerLocal);
            transform.rotation = Quaternion.LookRotation(forward, Vector3.Cross(Vector3.Cross(forward, Vector3.up), forward));
        }

        if (unit.distanceConditionEnabled)
        {
            if (Vector3.Distance(transform.position, stepAnchor.GetPosition()) < unit.distanceToMove) Release(entity, ref unit.distanceConditionEnabled);
            else Play(entity, AnimC.StateHash.Base_Layer_Idle);
            return;
        }
        if (unit.visibilityConditionEnabled)
        {
            var box = new Bounds(transform.position + unit.visibilityBounds.center, Vector3.zero) { extents = unit.visibilityBounds.extents };
            if (InView(box)) Release(entity, ref unit.visibilityConditionEnabled);
            else Play(entity, AnimC.StateHash.Base_Layer_Idle);
            return;
        }

        WalkLooped(unit.localPath, ref unit.pathWalkerLocal, settings.maxSpeed * FixedDeltaTime);
        var target = pathToWorld.MultiplyPoint3x4(unit.pathWalkerLocal.currentPosition);
        var position = transform.position;
        var desired = ClampDesiredVelocityAngle(unit.velocity, (target - position) / FixedDeltaTime, settings.maxRotationChangeInSingleFrame);
        unit.velocity = Accelerate(unit.velocity, desired, settings.maxVelocityChangeInSingleFrame, settings.maxSpeed);
        var next = position + unit.velocity * FixedDeltaTime;
        if (unit.velocity.magnitude > MinTurningSpeed) transform.SetPositionAndRotation(next, Quaternion.LookRotation(unit.velocity.normalized, Vector3.up));
        else transform.position = next;
    }

    /// <summary>A wait is over: it never comes back, and the unit starts driving in the next step.</summary>
    static void Release(Entity entity, ref bool condition)
    {
        condition = false;
        Play(entity, AnimC.StateHash.Base_Layer_Move);
    }

    /// <summary>Whether the box lies at least partly in the main camera's view; nothing is in view without a camera.</summary>
    bool InView(Bounds box)
    {
        if (!frustumReady)
        {
            frustumReady = true;
            var camera = Engine.Camera.main;
            hasCamera = camera is not null;
            if (hasCamera) GeometryUtility.CalculateFrustumPlanes(camera!, frustumPlanes);
        }
        return hasCamera && GeometryUtility.TestPlanesAABB(frustumPlanes, box);
    }

    static void Play(Entity entity, int stateHash)
    {
        if (!entity.HasComponent<AnimatorComp>()) return;
        var animator = entity.GetComponent<AnimatorComp>().animator;
        if (animator) animator!.QrnPlayOnce(stateHash);
    }
}
