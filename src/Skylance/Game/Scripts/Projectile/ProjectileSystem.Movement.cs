/*
 * Works out each projectile's step for the frame. MoveForward, MoveOnGround, FollowTarget and
 * MoveArc record the transform's position as currentPosition and fill nextPosition, at most
 * turning the transform; Move later commits the step. The hit sweep reads the positions in
 * between, so that order has to hold. Predict turns the same positions into the position and
 * velocity that FollowTarget uses to lead a target.
 */
using Engine;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Game.Game.Scripts.Projectile;

public sealed partial class ProjectileSystem
{
    void MoveForward(ref TransformComp transform, ref ProjectileMoveForwardComp forward, ref ProjectilePositionComp position)
    {
        var t = transform.transform;
        position.currentPosition = t.position;
        position.nextPosition = position.currentPosition + t.forward * (forward.speed * dt);
    }

    void MoveOnGround(ref TransformComp transform, ref ProjectileMoveOnGroundComp ground, ref ProjectilePositionComp position)
    {
        var t = transform.transform;
        var c = position.currentPosition = t.position;
        var heading = ground.targetDirection.normalized;
        // Only the sign of the height error survives: with a level heading, at height 10 over a
        // groundHeight of 2 this is (0, -1, 0), which makes the blend aim at a 45 degree dive.
        var toHeight = new Vector3(0f, ground.groundHeight - c.y, 0f).normalized;
        ground.smoothDirection += (heading + toHeight - ground.smoothDirection) * Mathf.Clamp01(FloatMath.LerpT(dt, SkimBlendSharpness));
        // Normalized again because the blended heading varies in length, which would otherwise
        // change the speed.
        var next = c + ground.smoothDirection.normalized * (ground.speed * dt);
        // An upper limit only, so a point far below the height also counts as near.
        var nearHeight = next.y < SkimHeightBand * ground.groundHeight;
        if (ground.effectsAfterHeightReached is { } effects)
            foreach (var effect in effects)
                if (effect && effect!.activeSelf != nearHeight) effect.SetActive(nearHeight);
        // Corrects the height alone, on top of the steering; the clamp keeps it from overshooting
        // groundHeight.
        if (nearHeight) next.y += (ground.groundHeight - next.y) * Mathf.Clamp01(FloatMath.LerpT(dt, SkimHeightSharpness));
        position.nextPosition = next;
        LookAlong(t, next - position.oldPosition);
    }

    void FollowTarget(Entity entity, ref TransformComp transform, ref ProjectileFollowTargetComp follow, ref ProjectilePositionComp position)
    {
        var t = transform.transform;
        position.currentPosition = t.position;
        var target = follow.targetEntity;
        Vector3 d;
        // A target that is dying or has no prediction counts as gone, even while its entity is
        // alive.
        if (target.IsAlive() && !target.HasComponent<DieComp>() && target.HasComponent<ProjectilePredictionHelperComp>())
        {
            ref var prediction = ref target.GetComponent<ProjectilePredictionHelperComp>();
            d = ProjectileMath.CalculateInterceptCourse(prediction.position, prediction.velocity, position.currentPosition, follow.speed, out var aimPoint);
            follow.lastInterceptPositionSeen = aimPoint;
            follow.interceptPositionSeen = true;
            // On top of its target there is no course to steer: it keeps its heading.
            if (d.sqrMagnitude == 0f) d = t.forward;
        }
        else
        {
            // Arrival is tested only in this branch; with a live target, coming close does not end
            // the projectile here.
            d = t.forward;
            // Its target gone, it flies on to where it was heading and ends there, not somewhere far beyond.
            if (follow.interceptPositionSeen && (position.currentPosition - follow.lastInterceptPositionSeen).sqrMagnitude <= HomingArrivalDistance * HomingArrivalDistance)
                End(entity);
        }
        position.nextPosition = position.currentPosition + d.normalized * (follow.speed * dt);
        LookAlong(t, d);
    }

    void MoveArc(Entity entity, ref TrajectoryMovementComp arc, ref ProjectilePositionComp position, ref TransformComp transform)
    {
        arc.movementTimer.Update(dt);
        var s = arc.movementTimer.NormalizedTime;
        var t = transform.transform;
        position.currentPosition = t.position;
        if (!arc.endTransform)
        {
            // Its end point went with its target (a sunk ship): it bursts where it is rather than fly to nowhere.
            position.nextPosition = position.currentPosition;
            End(entity);
            return;
        }
        // Read anew each frame, so the arc bends after an end point that moves.
        var end = arc.endTransform!.position + arc.endPosOffset;
        // Climbs from 0 to 1 at half time and back to 0, so the lift vanishes at both ends: s =
        // 0.25 and s = 0.75 both give 0.5.
        var x = s < 0.5f ? 2f * s : 2f - 2f * s;
        position.nextPosition = arc.startPos + (end - arc.startPos) * Mathf.Clamp01(s) + new Vector3(0f, arc.height, 0f) * Easing.SmoothStop2(x);
        if (!arc.dontRotate)
        {
            var along = position.nextPosition - position.oldPosition;
            if (along.sqrMagnitude > 0f) t.rotation = Quaternion.Slerp(t.rotation, Quaternion.LookRotation(along), FloatMath.LerpT(dt, ArcTurnSharpness));
        }
        // An activation time below 1 ends the flight before the end point: 0.9 stops it at nine
        // tenths of the time.
        if (s >= arc.normalizedActivationTime) End(entity);
    }

    void Move(ref TransformComp transform, ref ProjectilePositionComp position)
    {
        transform.transform.position = position.nextPosition;
        // Takes the start of this step, not its end, which is what lets the next sweep overlap
        // this one.
        position.oldPosition = position.currentPosition;
    }

    void Predict(Entity entity, ref ProjectilePositionComp position, ref ProjectilePredictionHelperComp prediction)
    {
        prediction.position = entity.HasComponent<TargetableComp>() && entity.GetComponent<TargetableComp>().targetPoint
            ? entity.GetComponent<TargetableComp>().GetTargetPosition()
            : position.nextPosition;
        // A step of 0.5 units in 0.02 seconds gives 25 units per second.
        prediction.velocity = (position.nextPosition - position.currentPosition) / dt;
    }

    /// <summary>A zero direction keeps the rotation rather than snapping it to the world's forward.</summary>
    static void LookAlong(Transform transform, Vector3 direction)
    {
        if (direction.sqrMagnitude > 0f) transform.rotation = Quaternion.LookRotation(direction);
    }
}
