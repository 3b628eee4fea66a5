using Engine;
using Game.Game.Enemy.Scripts.UI;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>
/// The edge search skips across what blocks it; it must pick exactly the place a step-by-step walk picks (every step
/// tried in turn: 0, +1, -1, +2, ...), however many indicators crowd the edge and wherever the HUD sits.
/// </summary>
public class IndicatorLayoutSearchTests
{
    const float Step = 4f;

    /// <summary>The walk the search must agree with, step by step.</summary>
    static Vector2 Walk(Vector2 point, Vector2 a, Vector2 b, IReadOnlyList<Rect> keepOut, IReadOnlyList<Vector2> taken, float size)
    {
        var length = (b - a).magnitude;
        if (length < 1e-3f) return point;
        var direction = (b - a) / length;
        var at = Math.Clamp(Vector2.Dot(point - a, direction), 0f, length);
        Vector2? clear = null;
        var steps = (int)(length / Step) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = at + (i + 1) / 2 * Step * (i % 2 == 0 ? -1f : 1f);
            if (t < 0f || t > length) continue;
            var c = a + direction * t;
            var half = size * 0.5f;
            if (keepOut.Any(r => c.x + half > r.xMin && c.x - half < r.xMax && c.y + half > r.yMin && c.y - half < r.yMax)) continue;
            clear ??= c;
            if (!taken.Any(p => (p - c).sqrMagnitude < size * size)) return c;
        }
        return clear ?? point;
    }

    public static TheoryData<string, Vector2, Vector2> Edges => new()
    {
        { "left, upwards", new Vector2(0f, 0f), new Vector2(0f, 960f) },
        { "top, leftwards", new Vector2(540f, 960f), new Vector2(0f, 960f) },
        { "slanted", new Vector2(20f, 30f), new Vector2(500f, 900f) },
        { "short", new Vector2(100f, 100f), new Vector2(160f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Crowds_of_indicators_and_HUD_rectangles_get_the_places_a_step_by_step_walk_gives(string edge, Vector2 a, Vector2 b)
    {
        var random = new Random(edge.Length * 7919);
        for (var round = 0; round < 60; round++)
        {
            var size = 20f + (float)random.NextDouble() * 40f;
            var rects = new List<Rect>();
            for (var i = random.Next(0, 5); i > 0; i--)
                rects.Add(new Rect((float)random.NextDouble() * 540f, (float)random.NextDouble() * 960f, 10f + (float)random.NextDouble() * 200f, 10f + (float)random.NextDouble() * 200f));
            var taken = new List<Vector2>();
            var count = random.Next(1, 40);
            for (var i = 0; i < count; i++)
            {
                // Most indicators aim near one spot, so they pile up along the edge.
                var t = random.NextDouble() < 0.7 ? 0.5f + (float)random.NextDouble() * 0.05f : (float)random.NextDouble();
                var wanted = Vector2.Lerp(a, b, t);
                var expected = Walk(wanted, a, b, rects, taken, size);
                var placed = IndicatorLayout.Place(wanted, a, b, rects, taken, size);
                Assert.True(expected == placed, $"{edge}, round {round}, indicator {i}: walk {expected}, search {placed}");
                taken.Add(placed);
            }
        }
    }
}
