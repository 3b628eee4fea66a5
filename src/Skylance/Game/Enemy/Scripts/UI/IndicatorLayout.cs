using System.Runtime.InteropServices;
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
    /// <paramref name="point"/> moved just far enough that an indicator of side <paramref name="size"/> centred there
    /// lies whole on a <paramref name="width"/> x <paramref name="height"/> screen and above <paramref name="bottom"/>.
    /// </summary>
    public static Vector2 Inside(Vector2 point, float width, float height, float bottom, float size)
    {
        var half = size * 0.5f;
        var x = width >= size ? Math.Clamp(point.x, half, width - half) : width * 0.5f;
        var y = height - bottom >= size ? Math.Clamp(point.y, bottom + half, height - half) : (bottom + height) * 0.5f;
        return new Vector2(x, y);
    }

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

        // The spans in the order each direction meets them, with the farthest end reached so far: the HUD's alone, and
        // the HUD's with the crowding points'. A skip then crosses a whole run of touching blockers in one look-up.
        readonly Reach hudAhead, hudBack, allAhead, allBack;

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
            var spans = Scratch(ref spanScratch, Math.Max(1024, 6 * rects.Length + 7 * points.Length));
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
            var sorted = spans.AsSpan(n + points.Length);
            var rectCount = rectSpans / 2;
            var allCount = n / 2;
            Reach.Build(this.rectSpans, rectCount, sorted.Slice(0, 2 * rectCount), sorted.Slice(2 * rectCount, 2 * rectCount), out hudAhead, out hudBack);
            Reach.Build(spans.AsSpan(0, n), allCount, sorted.Slice(4 * rectCount, 2 * allCount), sorted.Slice(4 * rectCount + 2 * allCount, 2 * allCount),
                out allAhead, out allBack);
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

        /// <summary>
        /// The first step beyond the far end of whatever surely covers <paramref name="t"/>, or 0 when nothing does.
        /// A step landing well inside a further blocker is passed over too, as testing it would only skip again.
        /// </summary>
        int PastBlocker(float t, float sign, bool crowdingToo)
        {
            const float margin = 0.01f;
            var reach = sign > 0f ? crowdingToo ? allAhead : hudAhead : crowdingToo ? allBack : hudBack;
            var result = 0;
            var at = t;
            while (true)
            {
                var end = reach.FarEnd(at, margin);
                if (float.IsNaN(end)) return result;
                var steps = (end - this.at) * sign / SearchStep;
                if (steps >= int.MaxValue) return int.MaxValue;
                var next = (int)MathF.Ceiling(steps);
                if (next <= result) return result;
                result = next;
                at = this.at + next * SearchStep * sign;
                if (at < 0f || at > length) return result;
            }
        }

        /// <summary>
        /// Spans as one direction meets them: ahead, ordered by their near ends (from) with the largest far end (to) of
        /// those so far; back, ordered by their far ends, descending, with the smallest near end so far.
        /// </summary>
        readonly ref struct Reach
        {
            readonly ReadOnlySpan<float> keys, farthest;
            readonly bool ahead;

            Reach(ReadOnlySpan<float> keys, ReadOnlySpan<float> farthest, bool ahead)
            {
                this.keys = keys;
                this.farthest = farthest;
                this.ahead = ahead;
            }

            /// <summary>
            /// Both directions' look-ups of the spans: ahead sorted by near ends, then back from that order walked
            /// backwards, which nearly sorts it already by far ends descending (spans of one border are of like length).
            /// </summary>
            public static void Build(ReadOnlySpan<float> pairs, int count, Span<float> roomAhead, Span<float> roomBack, out Reach ahead, out Reach back)
            {
                var k = roomAhead.Slice(0, count);
                var f = roomAhead.Slice(count, count);
                for (var i = 0; i < count; i++)
                {
                    k[i] = pairs[2 * i];
                    f[i] = pairs[2 * i + 1];
                }
                SortPairs(k, f);
                // Back: the far ends negated, so one ascending sort serves both directions.
                var bk = roomBack.Slice(0, count);
                var bf = roomBack.Slice(count, count);
                for (var i = 0; i < count; i++)
                {
                    bk[i] = -f[count - 1 - i];
                    bf[i] = -k[count - 1 - i];
                }
                SortPairs(bk, bf);
                for (var i = 1; i < count; i++) f[i] = MathF.Max(f[i], f[i - 1]);
                for (var i = 1; i < count; i++) bf[i] = MathF.Max(bf[i], bf[i - 1]);
                ahead = new Reach(k, f, true);
                back = new Reach(bk, bf, false);
            }

            /// <summary>
            /// Insertion sort of the keys, carrying their far ends: a border's spans are few, where a general sort's
            /// set-up costs more than the sorting. Equal keys may come in any order; the look-ups take the far ends
            /// of whole runs of them.
            /// </summary>
            static void SortPairs(Span<float> keys, Span<float> ends)
            {
                for (var i = 1; i < keys.Length; i++)
                {
                    var key = keys[i];
                    var end = ends[i];
                    var j = i - 1;
                    while (j >= 0 && keys[j] > key)
                    {
                        keys[j + 1] = keys[j];
                        ends[j + 1] = ends[j];
                        j--;
                    }
                    keys[j + 1] = key;
                    ends[j + 1] = end;
                }
            }

            /// <summary>The far end (less the margin) of the spans covering <paramref name="t"/> by more than the margin; NaN when none does.</summary>
            public float FarEnd(float t, float margin)
            {
                // Ahead a span covers t when from + margin < t < to - margin; back the same with every value negated.
                var x = ahead ? t : -t;
                int lo = 0, hi = keys.Length;
                while (lo < hi)
                {
                    var mid = (lo + hi) >> 1;
                    if (keys[mid] + margin < x) lo = mid + 1;
                    else hi = mid;
                }
                if (lo == 0) return float.NaN;
                var far = farthest[lo - 1];
                if (!(x < far - margin)) return float.NaN;
                return ahead ? far - margin : -(far - margin);
            }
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
    }

    [ThreadStatic] static float[]? spanScratch;
    [ThreadStatic] static Rect[]? rectScratch;
    [ThreadStatic] static Vector2[]? pointScratch;

    /// <summary>The rectangles an indicator anywhere on the edge could overlap (a margin wider than any rounding).</summary>
    static ReadOnlySpan<Rect> NearRects(IReadOnlyList<Rect> keepOutList, Vector2 a, Vector2 b, float size)
    {
        var reach = size * 0.5f + 1f;
        float minX = MathF.Min(a.x, b.x) - reach, maxX = MathF.Max(a.x, b.x) + reach;
        float minY = MathF.Min(a.y, b.y) - reach, maxY = MathF.Max(a.y, b.y) + reach;
        var keepOut = Items(keepOutList, ref rectListScratch);
        var buffer = Scratch(ref rectScratch, keepOut.Length);
        var n = 0;
        for (var i = 0; i < keepOut.Length; i++)
        {
            var r = keepOut[i];
            if (r.xMax > minX && r.xMin < maxX && r.yMax > minY && r.yMin < maxY) buffer[n++] = r;
        }
        return buffer.AsSpan(0, n);
    }

    [ThreadStatic] static Rect[]? rectListScratch;
    [ThreadStatic] static Vector2[]? pointListScratch;

    /// <summary>The items of a list as a span: a list's own storage, else a copy into the scratch buffer.</summary>
    static ReadOnlySpan<T> Items<T>(IReadOnlyList<T> list, ref T[]? scratch)
    {
        if (list is List<T> plain) return CollectionsMarshal.AsSpan(plain);
        if (list is T[] array) return array;
        var buffer = Scratch(ref scratch, list.Count);
        for (var i = 0; i < list.Count; i++) buffer[i] = list[i];
        return buffer.AsSpan(0, list.Count);
    }

    /// <summary>The placed indicators close enough to the edge to crowd a place on it.</summary>
    static ReadOnlySpan<Vector2> NearPoints(IReadOnlyList<Vector2> takenList, Vector2 start, Vector2 direction, float length, float size)
    {
        var reach = size + 1f;
        var taken = Items(takenList, ref pointListScratch);
        var buffer = Scratch(ref pointScratch, taken.Length);
        var n = 0;
        for (var i = 0; i < taken.Length; i++)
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
