using Engine;

namespace Game.Game.Scripts.Projectile;

/// <summary>The closed-form lead shared by the guns, the homing projectiles and the team-fight AI.</summary>
public static class ProjectileMath
{
    const float MinDiscriminant = 0.1f;

    /// <summary>Inverse meeting times below this are meetings too far off (or in the past) to aim for.</summary>
    const float MinInverseTime = 0.0001f;

    /// <summary>
    /// The unit direction in which a projectile of constant speed <paramref name="aInterceptorSpeed"/> fired from
    /// <paramref name="aInterceptorPos"/> meets a target at <paramref name="aTargetPos"/> moving with the constant
    /// velocity <paramref name="aTargetSpeed"/>. With no meeting (a faster target moving away) it is the direction to
    /// the target's present position. It is the zero vector when the target sits on the interceptor (closer than
    /// 1e-5): callers then fall back to a direction of their own, the guns to the barrel's forward axis.
    /// </summary>
    public static Vector3 CalculateInterceptCourse(Vector3 aTargetPos, Vector3 aTargetSpeed, Vector3 aInterceptorPos, float aInterceptorSpeed) =>
        CalculateInterceptCourse(aTargetPos, aTargetSpeed, aInterceptorPos, aInterceptorSpeed, out _);

    /// <summary>
    /// <see cref="CalculateInterceptCourse(Vector3, Vector3, Vector3, float)"/>, also giving the point it aims at: where
    /// the two meet, or the target's present position when they never do.
    /// </summary>
    public static Vector3 CalculateInterceptCourse(Vector3 aTargetPos, Vector3 aTargetSpeed, Vector3 aInterceptorPos, float aInterceptorSpeed, out Vector3 aimPoint)
    {
        var d = aTargetPos - aInterceptorPos;
        var k = aTargetSpeed.sqrMagnitude - aInterceptorSpeed * aInterceptorSpeed;
        var b = Vector3.Dot(d, aTargetSpeed);
        var c = d.sqrMagnitude;
        var disc = b * b - k * c;
        aimPoint = aTargetPos;
        var v = Vector3.zero;
        // disc >= 0.1 implies c > 0, so the divisions below are safe.
        if (disc >= MinDiscriminant && ChooseInverseTime((-b - MathF.Sqrt(disc)) / c, (-b + MathF.Sqrt(disc)) / c, out var u))
        {
            v = d * u + aTargetSpeed;
            aimPoint = aTargetPos + aTargetSpeed / u;
        }
        return v.magnitude > 0f ? v.normalized : d.normalized;
    }

    /// <summary>The larger positive inverse meeting time is the earliest meeting.</summary>
    static bool ChooseInverseTime(float u1, float u2, out float u)
    {
        if (u1 < MinInverseTime)
        {
            u = u2;
            return u2 >= MinInverseTime;
        }
        u = u2 < MinInverseTime || u1 >= u2 ? u1 : u2;
        return true;
    }
}
