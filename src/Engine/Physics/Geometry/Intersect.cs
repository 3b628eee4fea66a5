using System.Runtime.CompilerServices;

namespace Engine.Geometry;

/// <summary>
/// Ray, swept-sphere and overlap tests of single shapes in world space. Rays have a unit direction. "Raw" tests
/// assume the origin is outside the shape and give the first entry distance (t >= 0).
/// </summary>
internal static class Intersect
{
    // ---- points and segments ----------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 <= 1e-12f) return a;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    /// <summary>The nearest points p on segment a0-a1 and q on segment b0-b1.</summary>
    public static void ClosestBetweenSegments(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, out Vector3 p, out Vector3 q)
    {
        Vector3 da = a1 - a0, db = b1 - b0, r = a0 - b0;
        float la = Vector3.Dot(da, da), lb = Vector3.Dot(db, db), f = Vector3.Dot(db, r);
        float s, t;
        if (la <= 1e-12f && lb <= 1e-12f) { p = a0; q = b0; return; }
        if (la <= 1e-12f) { s = 0f; t = Mathf.Clamp01(f / lb); }
        else
        {
            float e = Vector3.Dot(da, r);
            if (lb <= 1e-12f) { t = 0f; s = Mathf.Clamp01(-e / la); }
            else
            {
                float m = Vector3.Dot(da, db), denom = la * lb - m * m;
                // Parallel segments: any s will do, start from a0's end.
                s = denom > 1e-12f ? Mathf.Clamp01((m * f - e * lb) / denom) : 0f;
                t = (m * s + f) / lb;
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-e / la); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((m - e) / la); }
            }
        }
        p = a0 + da * s;
        q = b0 + db * t;
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    // ---- spheres ----------------------------------------------------------------------------------------------

    /// <summary>First entry into the sphere; false when the origin is inside or on it, or it is missed.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        Vector3 m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc <= 0f) return false;
        return RaySphereOutside(m, d, cc, maxT, out t);
    }

    /// <summary>Entry into a sphere whose centre is at -m from the origin, origin known to be outside (cc > 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool RaySphereOutside(Vector3 m, Vector3 d, float cc, float maxT, out float t)
    {
        float b = Vector3.Dot(m, d);
        t = 0f;
        if (b > 0f) return false; // moving away from an outside origin
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return t <= maxT;
    }

    // ---- capsules (segment + radius) ---------------------------------------------------------------------------

    /// <summary>First entry into the capsule; the origin must be outside it.</summary>
    public static bool RayCapsuleRaw(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, float maxT, out float t)
    {
        float best = float.PositiveInfinity;
        float r2 = r * r;
        Vector3 axis = p1 - p0;
        float len2 = Vector3.Dot(axis, axis);
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            Vector3 u = axis / len;
            Vector3 m = o - p0;
            float du = Vector3.Dot(d, u), mu = Vector3.Dot(m, u);
            Vector3 dp = d - u * du, mp = m - u * mu;
            float a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp), c = Vector3.Dot(mp, mp) - r2;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc < 0f) tc = 0f;
                    float s = mu + du * tc;
                    if (s >= 0f && s <= len) best = tc;
                }
            }
        }
        Vector3 m0 = o - p0;
        float c0 = Vector3.Dot(m0, m0) - r2;
        if (c0 > 0f && RaySphereOutside(m0, d, c0, best, out float t0) && t0 < best) best = t0;
        Vector3 m1 = o - p1;
        float c1 = Vector3.Dot(m1, m1) - r2;
        if (c1 > 0f && RaySphereOutside(m1, d, c1, best, out float t1) && t1 < best) best = t1;
        t = best;
        return best <= maxT;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, float maxT, out float t)
    {
        if ((ClosestOnSegment(o, p0, p1) - o).sqrMagnitude <= r * r)
        {
            t = 0f;
            return false;
        }
        return RayCapsuleRaw(o, d, p0, p1, r, maxT, out t);
    }

    // ---- oriented boxes ---------------------------------------------------------------------------------------

    /// <summary>
    /// Ray against a box at centre c, rotation q, half sizes h. Entry distance and the entered face's outward
    /// normal (world); false when the origin is inside or on the box.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion q, Vector3 h, float maxT, out float t, out Vector3 normal)
    {
        Quaternion inv = Quaternion.Inverse(q);
        Vector3 lo = inv * (o - c), ld = inv * d;
        t = 0f;
        normal = default;
        if (MathF.Abs(lo.x) <= h.x && MathF.Abs(lo.y) <= h.y && MathF.Abs(lo.z) <= h.z) return false;
        if (!SlabEnter(lo, ld, h, maxT, out t, out int axis)) return false;
        Vector3 n = default;
        n[axis] = ld[axis] > 0f ? -1f : 1f;
        normal = q * n;
        return true;
    }

    /// <summary>Slab test of a local ray against the box [-h, h]: entry distance and entry axis.</summary>
    static bool SlabEnter(Vector3 o, Vector3 d, Vector3 h, float maxT, out float tEnter, out int enterAxis)
    {
        float tMin = 0f, tMax = maxT;
        enterAxis = 0;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        tEnter = tMin;
        return true;
    }

    /// <summary>
    /// A sphere of radius s swept from o along d against a box (centre c, rotation q, half sizes h): the distance
    /// travelled when it first touches. The start must not overlap the box.
    /// </summary>
    public static bool SweepSphereBox(Vector3 o, Vector3 d, float s, Vector3 c, Quaternion q, Vector3 h, float maxT, out float t)
    {
        Quaternion inv = Quaternion.Inverse(q);
        Vector3 lo = inv * (o - c), ld = inv * d;
        t = 0f;
        Vector3 grown = h + new Vector3(s, s, s);
        if (!SlabEnter(lo, ld, grown, maxT, out float tEnter, out _)) return false;
        // Entry point of the grown box: inside a face's slab on at least two axes, the flat face is touched.
        Vector3 p = lo + ld * tEnter;
        int outside = 0;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(p[i]) > h[i]) outside++;
        if (outside <= 1)
        {
            t = tEnter;
            return true;
        }
        // Edge or corner region: the rounded edges are capsules of radius s along the twelve box edges.
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int k = 0; k < 4; k++)
            {
                Vector3 e0 = default, e1 = default;
                float s1 = (k & 1) == 0 ? -h[a1] : h[a1], s2 = (k & 2) == 0 ? -h[a2] : h[a2];
                e0[axis] = -h[axis]; e1[axis] = h[axis];
                e0[a1] = s1; e1[a1] = s1;
                e0[a2] = s2; e1[a2] = s2;
                if (RayCapsuleRaw(lo, ld, e0, e1, s, best, out float te) && te < best) best = te;
            }
        }
        t = best;
        return best <= maxT;
    }

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 c, Quaternion q, Vector3 h)
    {
        Vector3 l = Quaternion.Inverse(q) * (p - c);
        l = new Vector3(Mathf.Clamp(l.x, -h.x, h.x), Mathf.Clamp(l.y, -h.y, h.y), Mathf.Clamp(l.z, -h.z, h.z));
        return c + q * l;
    }

    // ---- triangles ----------------------------------------------------------------------------------------------

    /// <summary>Ray against the front side of triangle abc (front: normal n = Cross(b - a, c - a), unit).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangleFront(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float maxT, out float t)
    {
        float denom = Vector3.Dot(d, n);
        t = 0f;
        if (denom >= -1e-9f) return false;
        t = Vector3.Dot(a - o, n) / denom;
        if (t < 0f || t > maxT) return false;
        Vector3 p = o + d * t;
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;
    }

    /// <summary>
    /// A sphere of radius s swept against triangle abc (unit normal n); the start must not overlap it. The face is
    /// touched from its front side only, the edges and corners from anywhere.
    /// </summary>
    public static bool SweepSphereTriangle(Vector3 o, Vector3 d, float s, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float maxT, out float t)
    {
        float best = float.PositiveInfinity;
        float denom = Vector3.Dot(d, n);
        if (denom < -1e-9f)
        {
            float dist0 = Vector3.Dot(o - a, n);
            float tf = (s - dist0) / denom;
            if (tf >= 0f && tf <= maxT)
            {
                Vector3 p = o + d * tf - n * s;
                if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f
                    && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f
                    && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f)
                {
                    t = tf;
                    return true;
                }
            }
        }
        if (RayCapsuleRaw(o, d, a, b, s, best, out float t1) && t1 < best) best = t1;
        if (RayCapsuleRaw(o, d, b, c, s, best, out float t2) && t2 < best) best = t2;
        if (RayCapsuleRaw(o, d, c, a, s, best, out float t3) && t3 < best) best = t3;
        t = best;
        return best <= maxT;
    }

    // ---- boxes of the broad phase --------------------------------------------------------------------------------

    /// <summary>Slab test against an axis-aligned box with the ray's inverse direction; entry distance in tEnter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter) =>
        ClipRay(o, invD, min, max, maxT, out tEnter, out _);

    /// <summary>The part [t0, t1] of the ray within 0..maxT that lies inside an axis-aligned box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipRay(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float t0, out float t1)
    {
        float tx1 = (min.x - o.x) * invD.x, tx2 = (max.x - o.x) * invD.x;
        float tmin = MathF.Min(tx1, tx2), tmax = MathF.Max(tx1, tx2);
        float ty1 = (min.y - o.y) * invD.y, ty2 = (max.y - o.y) * invD.y;
        tmin = MathF.Max(tmin, MathF.Min(ty1, ty2));
        tmax = MathF.Min(tmax, MathF.Max(ty1, ty2));
        float tz1 = (min.z - o.z) * invD.z, tz2 = (max.z - o.z) * invD.z;
        tmin = MathF.Max(tmin, MathF.Min(tz1, tz2));
        tmax = MathF.Min(tmax, MathF.Max(tz1, tz2));
        t0 = MathF.Max(tmin, 0f);
        t1 = MathF.Min(tmax, maxT);
        return t1 >= t0;
    }

    /// <summary>1 / d per axis, with a huge finite stand-in for zero components (keeps the slab test NaN-free).</summary>
    public static Vector3 InverseDirection(Vector3 d) => new(Inv(d.x), Inv(d.y), Inv(d.z));

    static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e30f : 1e30f) : 1f / v;
}
