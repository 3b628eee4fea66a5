using Engine;

namespace Quarn.Core;

public static class QuaternionUtils
{
    /// <summary>
    /// Critically damped turn of <paramref name="current"/> toward <paramref name="target"/>, the short way round:
    /// each component is smoothed on its own, the result is put back on the unit sphere and the velocity is kept
    /// tangent to it. A frame time of zero changes nothing.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion current, Quaternion target, ref Quaternion velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime < Mathf.Epsilon) return current;
        if (Quaternion.Dot(current, target) <= 0f) target = new Quaternion(-target.x, -target.y, -target.z, -target.w);

        var r = new Vector4(
            Mathf.SmoothDamp(current.x, target.x, ref velocity.x, smoothTime, Mathf.Infinity, deltaTime),
            Mathf.SmoothDamp(current.y, target.y, ref velocity.y, smoothTime, Mathf.Infinity, deltaTime),
            Mathf.SmoothDamp(current.z, target.z, ref velocity.z, smoothTime, Mathf.Infinity, deltaTime),
            Mathf.SmoothDamp(current.w, target.w, ref velocity.w, smoothTime, Mathf.Infinity, deltaTime));
        r = Vector4.Normalize(r);

        var rr = Vector4.Dot(r, r);
        if (rr > 0f)
        {
            var v = new Vector4(velocity.x, velocity.y, velocity.z, velocity.w);
            v -= r * (Vector4.Dot(v, r) / rr);
            velocity = new Quaternion(v.x, v.y, v.z, v.w);
        }
        return new Quaternion(r.x, r.y, r.z, r.w);
    }
}
