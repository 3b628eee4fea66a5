using Engine;

namespace Game;

/// <summary>The geometry of the attack gate, shared by every attacker kind.</summary>
public static class EnemyAttackGate
{
    const float MinDirectionLength = 1e-5f;

    /// <summary>Unit vector from <paramref name="from"/> toward <paramref name="to"/>; zero when they (nearly) coincide.</summary>
    public static Vector3 DirectionOrZero(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.magnitude;
        return length > MinDirectionLength ? d / length : Vector3.zero;
    }

    /// <summary>
    /// Degrees between two directions; 0 when either is (nearly) zero, so an enemy on top of its target is always
    /// inside its cone.
    /// </summary>
    public static float ConeAngle(Vector3 direction, Vector3 axis)
    {
        var root = MathF.Sqrt(direction.sqrMagnitude * axis.sqrMagnitude);
        if (root < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(direction, axis) / root, -1f, 1f)) * 57.29578f;
    }

    /// <summary>
    /// Turns each part, in order, toward <paramref name="target"/> in the horizontal plane, then by the model's fixed
    /// adjustment in its own frame; the turn closes the gap by 1 - e^(-sharpness·dt) of it this frame.
    /// </summary>
    public static void TurnTurret(Transform[] parts, Vector3 target, Vector3 modelAdjustEuler, float deltaTime, float sharpness)
    {
        var adjust = Quaternion.Euler(modelAdjustEuler);
        var t = Quarn.Core.FloatMath.LerpT(deltaTime, sharpness);
        foreach (var part in parts)
        {
            if (!part) continue;
            var q = part.position;
            var flat = new Vector3(target.x - q.x, 0f, target.z - q.z);
            var look = flat.magnitude > MinDirectionLength ? flat.normalized : Vector3.zero;
            var goal = Quaternion.LookRotation(look) * adjust;
            part.rotation = Quaternion.Slerp(part.rotation, goal, t);
        }
    }
}
