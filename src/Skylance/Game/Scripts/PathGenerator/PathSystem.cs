using Engine;
using Game.Game.Scripts.PathGenerator.Freeroam;
using Quarn.Ecs;

namespace Game.Game.Scripts.PathGenerator;

/// <summary>Patrol and attack paths for free-flying enemies, as world points a path walker can follow.</summary>
public sealed class PathSystem : SystemBase
{
    /// <summary>A direction whose dot product with the heading reaches this already points straight along it.</summary>
    public const float dotThreshold = 1f;

    /// <summary>
    /// A curve from the end of <paramref name="path"/> (or the transform when there is no path yet) to a random
    /// free-roam point, leaving along the current heading and swinging out to one side.
    /// </summary>
    public void CreatePatrolPath(Transform transform, float lowestHeight, ref Vector3[] path)
    {
        var start = path is { Length: > 0 } ? path[^1] : transform.position;
        var goal = Get<FreeroamPointsSystem>().GetRandomPoint();
        var toGoal = goal - start;
        var distance = toGoal.magnitude;
        var half = distance / 2f;
        var direction = toGoal.normalized;
        var forward = transform.forward.normalized;

        var side = GameRandom.value > 0.5f ? -1f : 1f;
        Vector3 tangent;
        if (Vector3.Dot(direction, forward) < dotThreshold)
        {
            tangent = forward;
            side = Vector3.SignedAngle(toGoal, transform.forward, Vector3.up) >= 0f ? 1f : -1f;
        }
        else
        {
            tangent = Quaternion.AngleAxis(side * 30f, Vector3.up) * direction;
        }

        var outward = Quaternion.AngleAxis(side * 90f, Vector3.up) * direction;
        var p1 = start + half * tangent;
        var swing = Math.Min(half, 60f) * Math.Abs(Vector3.Dot(direction, forward)) + GameRandom.Range(half, distance);
        var p2 = (start + goal) / 2f + outward * swing;
        FreeroamPointsSystem.GenerateBezierPath(ref path, start, p1, p2, goal, lowestHeight);
    }

    /// <summary>
    /// A curve that swings out, lines up behind the target at the attack start and runs in on it, ending on a point
    /// beside the target.
    /// </summary>
    public void CreateAttackPath(Transform transform, Transform targetTransform, float attackStartRange, float attackStartHeight,
        float xMaxRandomOffset, float lowestHeight, ref Vector3[] path)
    {
        var position = transform.position;
        var target = targetTransform.position;
        var aim = target + targetTransform.right * GameRandom.Range(-xMaxRandomOffset, xMaxRandomOffset);
        var attackStart = target + new Vector3(GameRandom.Range(-xMaxRandomOffset / 2f, xMaxRandomOffset / 2f), attackStartHeight, -attackStartRange);

        var toStart = attackStart - position;
        var toStartFlat = new Vector3(toStart.x, 0f, toStart.z);
        var side = Vector3.SignedAngle(toStartFlat, transform.forward, Vector3.up) >= 0f ? 1f : -1f;

        var toAim = aim - position;
        var distance = toAim.magnitude;
        var half = distance / 2f;
        var tangent = transform.forward.normalized;
        if (Vector3.Dot(tangent, toAim.normalized) >= dotThreshold)
            tangent = Quaternion.AngleAxis(-30f * side, Vector3.up) * toStartFlat.normalized;

        var p1 = position + half * tangent;
        var p2 = p1 + Flat((Quaternion.AngleAxis(-90f * side, Vector3.up) * tangent).normalized) * distance;
        var p4 = attackStart + Flat((Quaternion.AngleAxis(90f * side, Vector3.up) * toAim.normalized).normalized) * distance;
        FreeroamPointsSystem.GenerateBezier6Path(ref path, position, p1, p2, attackStart, p4, aim, lowestHeight);
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
