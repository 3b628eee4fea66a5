using Engine;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>
/// Where an off-screen indicator goes on its border edge: as near as it can to where the line to its enemy crosses
/// the edge, but clear of the HUD's rectangles (tool bar, support button, health bar, level label) and of the
/// indicators placed before it this frame, so several pointing one way sit side by side instead of on one another.
/// </summary>
public static class IndicatorLayout
{
    /// <summary>Side of an indicator in reference pixels (a 540 x 960 screen).</summary>
    public const float IndicatorSize = 40f;

    /// <summary>How finely the edge is searched for a free place, in screen pixels.</summary>
    const float SearchStep = 4f;

    /// <summary>Pixels per reference pixel on a screen of this height.</summary>
    public static float Scale(float screenHeight) => Math.Max(screenHeight, 1f) / 960f;

    /// <summary>
    /// A place on the border edge from <paramref name="edgeStart"/> to <paramref name="edgeEnd"/> near
    /// <paramref name="point"/> (a point on that edge) whose indicator of side <paramref name="size"/> overlaps no
    /// rectangle of <paramref name="keepOut"/> and lies at least <paramref name="size"/> from every point of
    /// <paramref name="taken"/>. When the edge has no such place, the nearest one clear of the rectangles; when it has
    /// none of those either, the point itself.
    /// </summary>
    public static Vector2 Place(Vector2 point, Vector2 edgeStart, Vector2 edgeEnd, IReadOnlyList<Rect> keepOut, IReadOnlyList<Vector2> taken, float size)
    {
        ArgumentNullException.ThrowIfNull(keepOut);
        ArgumentNullException.ThrowIfNull(taken);
        var along = edgeEnd - edgeStart;
        var length = along.magnitude;
        if (length < 1e-3f) return point;
        var direction = along / length;
        var at = Math.Clamp(Vector2.Dot(point - edgeStart, direction), 0f, length);
        // Only what comes near this edge can turn a place down: the search below tests those alone, so a crowded
        // border costs the indicators on its own edge, not all of them.
        var rects = NearRects(keepOut, edgeStart, edgeEnd, size);
        var points = NearPoints(taken, edgeStart, direction, length, size);
        var search = new Search(edgeStart, direction, length, at, size, rects, points);
        // The places are tried at 0, +1, -1, +2, -2, ... steps from the crossing point: try number 2k - 1 is k steps
        // on, 2k is k steps back. Each side is searched for its nearest free step, skipping across what blocks it.
        var steps = (int)(length / SearchStep) + 1;
        int aheadMost = (steps + 1) / 2, backMost = steps / 2;
        var free = Earlier(search.First(1f, 0, aheadMost, crowdingToo: true), search.First(-1f, 1, backMost, crowdingToo: true));
        if (free >= 0) return search.Candidate(free);
        var clearOfHud = Earlier(search.First(1f, 0, aheadMost, crowdingToo: false), search.First(-1f, 1, backMost, crowdingToo: false));
        return clearOfHud >= 0 ? search.Candidate(clearOfHud) : point;
    }

    /// <summary>The try that comes first of two (each a try number, or -1 for none).</summary>
    static int Earlier(int ahead, int back) => ahead < 0 ? back : back < 0 ? ahead : Math.Min(ahead, back);

    readonly ref struct Search
    {
        readonly Vector2 start, direction;
        readonly float length, at, size;
        readonly ReadOnlySpan<Rect> rects;
        readonly ReadOnlySpan<Vector2> points;

        // Where along the edge each rectangle and each crowding point could block, as (from, to) pairs, worked out once
        // per placement rather than at every skip; what can never block an indicator on this line has none.
        readonly ReadOnlySpan<float> rectSpans, pointSpans;

        // How far along the edge each crowding point lies: a place farther along than one side from it cannot be crowded by it.
        readonly ReadOnlySpan<float> pointAlong;

        public Search(Vector2 start, Vector2 direction, float length, float at, float size, ReadOnlySpan<Rect> rects, ReadOnlySpan<Vector2> points)
        {
            this.start = start;
            this.direction = direction;
            this.length = length;
            this.at = at;
            this.size = size;
            this.rects = rects;
            this.points = points;
            var half = size * 0.5f;
            // Room for a busy border from the first placement on, so a crowd growing mid-fight does not grow it.
            var spans = Scratch(ref spanScratch, Math.Max(256, 2 * rects.Length + 3 * points.Length));
            var n = 0;
            foreach (var r in rects)
            {
                if (!SpanOnLine(r.xMin - half, r.xMax + half, start.x, direction.x, out var lo, out var hi)) continue;
                if (!SpanOnLine(r.yMin - half, r.yMax + half, start.y, direction.y, out var lo2, out var hi2)) continue;
                spans[n] = MathF.Max(lo, lo2);
                spans[n + 1] = MathF.Min(hi, hi2);
                n += 2;
            }
            var rectSpans = n;
            foreach (var p in points)
            {
                var along = Vector2.Dot(p - start, direction);
                var across2 = (start + direction * along - p).sqrMagnitude;
                if (across2 >= size * size) continue;
                var w = MathF.Sqrt(size * size - across2);
                spans[n] = along - w;
                spans[n + 1] = along + w;
                n += 2;
            }
            this.rectSpans = spans.AsSpan(0, rectSpans);
            pointSpans = spans.AsSpan(rectSpans, n - rectSpans);
            var alongs = spans.AsSpan(n, points.Length);
            for (var i = 0; i < points.Length; i++) alongs[i] = Vector2.Dot(points[i] - start, direction);
            pointAlong = alongs;
        }

        /// <summary>The place of a try number.</summary>
        public Vector2 Candidate(int tryNumber)
        {
            var k = (tryNumber + 1) / 2;
            return start + direction * (at + k * SearchStep * (tryNumber % 2 == 0 ? -1f : 1f));
        }

        /// <summary>
        /// The try number of the nearest step on one side (<paramref name="sign"/>) from <paramref name="from"/> to
        /// <paramref name="most"/> steps whose place is free, or -1. Every step tested is tested exactly; the skips
        /// only pass over steps lying well inside something that blocks them.
        /// </summary>
        public int First(float sign, int from, int most, bool crowdingToo)
        {
            for (var k = from; k <= most;)
            {
                var t = at + k * SearchStep * sign;
                if (t < 0f || t > length) return -1;
                var candidate = start + direction * t;
                var blocked = Overlaps(candidate, rects, size) || (crowdingToo && Crowded(candidate, t));
                if (!blocked) return k == 0 ? 0 : sign > 0f ? 2 * k - 1 : 2 * k;
                k = Math.Max(k + 1, PastBlocker(t, sign, crowdingToo));
            }
            return -1;
        }

        /// <summary>
        /// Whether a placed indicator lies closer than its side to the place at <paramref name="t"/>. Only points within
        /// a side (and a pixel for rounding) along the edge can be that close, and only those are measured.
        /// </summary>
        bool Crowded(Vector2 candidate, float t)
        {
            var limit = size * size;
            var reach = size + 1f;
            for (var i = 0; i < points.Length; i++)
            {
                if (MathF.Abs(t - pointAlong[i]) >= reach) continue;
                if ((points[i] - candidate).sqrMagnitude < limit) return true;
            }
            return false;
        }

        /// <summary>The first step beyond the far end of whatever surely covers <paramref name="t"/>, or 0 when nothing does.</summary>
        int PastBlocker(float t, float sign, bool crowdingToo)
        {
            const float margin = 0.01f;
            var end = float.NaN;
            for (var i = 0; i < rectSpans.Length; i += 2) Widen(rectSpans[i], rectSpans[i + 1], t, sign, margin, ref end);
            if (crowdingToo)
                for (var i = 0; i < pointSpans.Length; i += 2) Widen(pointSpans[i], pointSpans[i + 1], t, sign, margin, ref end);
            if (float.IsNaN(end)) return 0;
            var steps = (end - at) * sign / SearchStep;
            return steps >= int.MaxValue ? int.MaxValue : (int)MathF.Ceiling(steps);
        }

        /// <summary>Where the line's coordinate lies strictly between two values, as distances along it.</summary>
        static bool SpanOnLine(float min, float max, float origin, float d, out float lo, out float hi)
        {
            if (MathF.Abs(d) < 1e-6f)
            {
                lo = float.NegativeInfinity;
                hi = float.PositiveInfinity;
                return origin > min && origin < max;
            }
            var a = (min - origin) / d;
            var b = (max - origin) / d;
            lo = MathF.Min(a, b);
            hi = MathF.Max(a, b);
            return true;
        }

        /// <summary>When the span surely covers t, its far end on the searched side (the farthest so far).</summary>
        static void Widen(float lo, float hi, float t, float sign, float margin, ref float end)
        {
            if (!(t > lo + margin && t < hi - margin)) return;
            var far = sign > 0f ? hi - margin : lo + margin;
            if (float.IsNaN(end) || (sign > 0f ? far > end : far < end)) end = far;
        }
    }

    [ThreadStatic] static float[]? spanScratch;
    [ThreadStatic] static Rect[]? rectScratch;
    [ThreadStatic] static Vector2[]? pointScratch;

    /// <summary>The rectangles an indicator anywhere on the edge could overlap (a margin wider than any rounding).</summary>
    static ReadOnlySpan<Rect> NearRects(IReadOnlyList<Rect> keepOut, Vector2 a, Vector2 b, float size)
    {
        var reach = size * 0.5f + 1f;
        float minX = MathF.Min(a.x, b.x) - reach, maxX = MathF.Max(a.x, b.x) + reach;
        float minY = MathF.Min(a.y, b.y) - reach, maxY = MathF.Max(a.y, b.y) + reach;
        var buffer = Scratch(ref rectScratch, keepOut.Count);
        var n = 0;
        for (var i = 0; i < keepOut.Count; i++)
        {
            var r = keepOut[i];
            if (r.xMax > minX && r.xMin < maxX && r.yMax > minY && r.yMin < maxY) buffer[n++] = r;
        }
        return buffer.AsSpan(0, n);
    }

    /// <summary>The placed indicators close enough to the edge to crowd a place on it.</summary>
    static ReadOnlySpan<Vector2> NearPoints(IReadOnlyList<Vector2> taken, Vector2 start, Vector2 direction, float length, float size)
    {
        var reach = size + 1f;
        var buffer = Scratch(ref pointScratch, taken.Count);
        var n = 0;
        for (var i = 0; i < taken.Count; i++)
        {
            var p = taken[i];
            var along = Math.Clamp(Vector2.Dot(p - start, direction), 0f, length);
            if ((start + direction * along - p).sqrMagnitude < reach * reach) buffer[n++] = p;
        }
        return buffer.AsSpan(0, n);
    }

    static T[] Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count) buffer = new T[Math.Max(count, 2 * (buffer?.Length ?? 16))];
        return buffer;
    }

    static bool Overlaps(Vector2 p, ReadOnlySpan<Rect> keepOut, float size)
    {
        var half = size * 0.5f;
        for (var i = 0; i < keepOut.Length; i++)
        {
            var r = keepOut[i];
            if (p.x + half > r.xMin && p.x - half < r.xMax && p.y + half > r.yMin && p.y - half < r.yMax) return true;
        }
        return false;
    }
}
