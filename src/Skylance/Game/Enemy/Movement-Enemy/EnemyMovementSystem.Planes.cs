using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public sealed partial class EnemyMovementSystem
{
    /// <summary>Planes always clear the ground by this much, and never fly lower than it.</summary>
    const float GroundClearance = 2f;

    /// <summary>How far above a point the ground snap's ray starts, and half its length.</summary>
    const float GroundProbeHeight = 100f;

    const int MaxClimbTests = 5;
    const float ClimbStep = 50f;

    readonly Filter.IteratorWithEntity<PlaneFormationFollowPathMovementComp> stepPlaneFormation;
    readonly Filter.Iterator<PlaneSteeringComp, TransformComp> stepPlane;

    /// <summary>The sea band of this step, read once for all planes.</summary>
    FloatRange seaBand;

    /// <summary>The anchor matrix of the running formation pass.</summary>
    Matrix4x4 stepAnchor;

    /// <summary>Every plane formation point, then every flying plane.</summary>
    public void PlaneUpdateFixed(Matrix4x4 anchorLocalToWorld)
    {
        stepAnchor = anchorLocalToWorld;
        Q().For(stepPlaneFormation);
        seaBand = GameSettings.Instance.seaLevelRange;
        Q().For(stepPlane);
    }

    void StepPlaneFormation(Entity entity, ref PlaneFormationFollowPathMovementComp formation)
    {
        var path = formation.pathLocal;
        if (path is not { Length: >= 2 })
        {
            if (!AnyLivingMember(formation.enemyEntities)) entity.Destroy();
            return;
        }
        var pathToWorld = AdvanceFormation(path, formation.pathLocalToAnchorLocalMatrix, ref formation.pathWalkerLocal, formation.speed,
            ref formation.initialized, ref formation.forwardWorld, ref formation.upWorld, ref formation.firstAnchorLocalToWorldMatrix,
            formation.updatePathBasedOnAnchor);
        // Plane formations wheel round the turns of their path.
        formation.forwardWorld = WorldDirection(pathToWorld, path, formation.pathWalkerLocal);
        var rotation = Quaternion.LookRotation(formation.forwardWorld, formation.upWorld);
        var point = pathToWorld.MultiplyPoint3x4(formation.pathWalkerLocal.currentPosition);
        if (!PlaceMembers<PlaneSteeringComp>(formation.enemyEntities, formation.enemyLocalPos, point, rotation)) entity.Destroy();
    }

    /// <summary>
    /// The formation point's path-to-world matrix of this step, after the first-step set-up (one second of lead, the
    /// start heading, the anchor of the first step) and this step's walk.
    /// </summary>
    Matrix4x4 AdvanceFormation(Vector3[] path, in Matrix4x4 pathToAnchor, ref PathWalker walker, float speed, ref bool initialized,
        ref Vector3 forward, ref Vector3 up, ref Matrix4x4 firstAnchor, bool followAnchor)
    {
        var pathToWorld = stepAnchor * pathToAnchor;
        if (!initialized)
        {
            initialized = true;
            StartFormationWalk(path, ref walker, speed);
            forward = WorldDirection(pathToWorld, path, walker);
            up = Vector3.Cross(Vector3.Cross(forward, Vector3.up), forward);
            firstAnchor = stepAnchor;
        }
        if (!followAnchor) pathToWorld = firstAnchor * pathToAnchor;
        WalkLooped(path, ref walker, speed * FixedDeltaTime);
        return pathToWorld;
    }

    /// <summary>
    /// Gives every living member not steering itself its slot at <paramref name="point"/>; true while any member is
    /// alive and not dying (members that steer themselves count).
    /// </summary>
    static bool PlaceMembers<TSteering>(Entity[]? members, Vector3[]? slots, Vector3 point, Quaternion rotation)
        where TSteering : struct, IComponent, IFormationMember
    {
        var living = false;
        members ??= [];
        slots ??= [];
        for (var i = 0; i < members.Length; i++)
        {
            var member = members[i];
            if (!IsLivingMember(member)) continue;
            living = true;
            if (i >= slots.Length || member.HasComponent<IgnoreFormationMovementComp>() || !member.HasComponent<TSteering>()) continue;
            member.GetComponent<TSteering>().FormationTarget = point + rotation * slots[i];
        }
        return living;
    }

    /// <summary>The walker at the path's start, then one second of travel ahead, where the members' slots begin.</summary>
    static void StartFormationWalk(Vector3[] path, ref PathWalker walker, float speed)
    {
        walker = PathMath.GetStartWalker(path);
        WalkLooped(path, ref walker, speed * PredictPosFrameCount * FixedDeltaTime);
    }

    /// <summary>Closed paths are circled for ever: the walk restarts at the start once it reaches the end.</summary>
    static void WalkLooped(Vector3[] path, ref PathWalker walker, float distance)
    {
        if (PathMath.Walk(path, ref walker, distance)) walker = PathMath.GetStartWalker(path);
    }

    static bool AnyLivingMember(Entity[]? members)
    {
        foreach (var member in members ?? []) if (IsLivingMember(member)) return true;
        return false;
    }

    void StepPlane(ref PlaneSteeringComp steering, ref TransformComp transformComp)
    {
        var transform = transformComp.transform;
        var position = transform.position;
        var target = steering.targetPos;

        // The sea band: never below its bottom, and never aiming below its top.
        if (position.y < seaBand.minInclusive)
        {
            position.y = seaBand.minInclusive;
            if (steering.velocity.y < 0f) steering.velocity.y = 0f;
        }
        if (target.y < seaBand.maxInclusive)
        {
            target.y = seaBand.maxInclusive;
            if (steering.velocity.y < 0f) steering.velocity.y *= 0.98f;
        }
        position = SnapAboveGround(position);
        target = SnapAboveGround(target);

        // Climb over whatever stands between the plane and its target.
        var toTarget = target - position;
        for (var i = 0; i < MaxClimbTests; i++)
        {
            if (!Physics.Raycast(position, toTarget.normalized, out _, toTarget.magnitude, obstacleMask)) break;
            target.y += ClimbStep;
            toTarget = target - position;
        }

        var desired = ClampDesiredVelocityAngle(steering.velocity, toTarget / FixedDeltaTime, steering.maxRotationChangeInSingleFrame);
        steering.velocity = Accelerate(steering.velocity, desired, steering.maxVelocityChangeInSingleFrame, steering.maxSpeed);
        var next = position + steering.velocity * FixedDeltaTime;
        if (steering.velocity.magnitude <= MinTurningSpeed)
        {
            transform.position = next;
            return;
        }
        transform.SetPositionAndRotation(next, NoseOnVelocity(steering.velocity, transform.up));
    }

    Vector3 SnapAboveGround(Vector3 point)
    {
        var origin = new Vector3(point.x, point.y + GroundProbeHeight, point.z);
        if (Physics.Raycast(origin, Vector3.down, out var hit, 2f * GroundProbeHeight, obstacleMask))
            point.y = MathF.Max(point.y, hit.point.y + GroundClearance);
        point.y = MathF.Max(point.y, GroundClearance);
        return point;
    }

    /// <summary>The nose on the velocity, the present roll eased back toward level by at most 0.9° a step.</summary>
    static Quaternion NoseOnVelocity(Vector3 velocity, Vector3 currentUp)
    {
        var forward = velocity.normalized;
        var right = Vector3.Cross(forward, currentUp).normalized;
        var up = Vector3.Cross(right, forward).normalized;
        var rolled = Quaternion.LookRotation(forward, up);
        var level = Quaternion.LookRotation(forward, Vector3.up);

        var cos = MathF.Min(MathF.Abs(Quaternion.Dot(rolled, level)), 1f);
        var angle = cos > 0.999999f ? 0f : 2f * MathF.Acos(cos) * 57.29578f;
        if (angle == 0f) return level;
        var limit = PlaneRotationFixSpeed * FixedDeltaTime * Math.Clamp(angle / 30f, 0f, 1f);
        return Quaternion.SlerpUnclamped(rolled, level, MathF.Min(1f, limit / angle));
    }
}
