/*
 * Pins the exact numbers GameRandom produces, so that a change to the generator, the seeding or
 * the draws used per call fails here instead of silently altering seeded runs. The generator has
 * one static State shared by its callers, so the drawing tests first set it, through InitState or
 * State itself. Beside the fixed sequences there are checks of bounds, evenness, saving and
 * restoring the state, and the Observer that reports draws.
 */
namespace Engine.Tests.Services;

public class GameRandomTests
{
    [Fact]
    public void Generator_matches_the_published_reference_sequence()
    {
        // Setting the state directly leaves seeding out, so a failure here points at the generator
        // step alone.
        GameRandom.State = new RandomState(1, 2, 3, 4);
        var drawn = new uint[6];
        for (int i = 0; i < drawn.Length; i++)
            drawn[i] = GameRandom.NextUInt();
        Assert.Equal(new uint[] { 11520, 0, 5927040, 70819200, 2031721883, 1637235492 }, drawn);
    }

    /// <summary>
    /// A row holds a seed, the state it must give and the first four raw draws. Zero, a negative
    /// seed and the largest int are included because the conversion to state must accept the whole
    /// int range.
    /// </summary>
    public static TheoryData<int, RandomState, uint[]> SeedCases => new()
    {
        { 0, new RandomState(0x7b1dcdaf, 0xe220a839, 0xa1b965f4, 0x6e789e6a), new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 } },
        { 1, new RandomState(0x89025cc1, 0x910a2dec, 0x658eec67, 0xbeeb8da1), new uint[] { 1695105466, 1423115009, 634581793, 1068227753 } },
        { 42, new RandomState(0x2feb6e95, 0xbdd73226, 0xb266f103, 0x28efe333), new uint[] { 1776835114, 4165204688, 17111135, 2317295270 } },
        { -1, new RandomState(0xaff181c0, 0x73b13ba2, 0x1340d3b4, 0x61204305), new uint[] { 331202089, 2303545133, 2732085799, 1755962312 } },
        { int.MaxValue, new RandomState(0x261a4be7, 0x61fa36a6, 0x9e76a5c7, 0x097a775b), new uint[] { 2110626580, 3255289879, 2926085947, 3202139906 } },
    };

    [Theory]
    [MemberData(nameof(SeedCases))]
    public void Seeding_gives_pinned_states_and_sequences(int seed, RandomState state, uint[] first)
    {
        GameRandom.InitState(seed);
        // The state is compared before drawing, since NextUInt changes it; this also tells a
        // seeding error from a stepping error.
        Assert.Equal(state, GameRandom.State);
        foreach (var expected in first)
            Assert.Equal(expected, GameRandom.NextUInt());
    }

    /// <summary>
    /// The values follow from the raw draws pinned above: draw times width, divided by 2^32 and
    /// rounded down, plus min. Seed 0 draws 3737715805 first; times 100 over 2^32 is 87.03, hence
    /// 87. Seed 42 draws 1776835114; times 10 over 2^32 is 4.14, so 4 - 5 = -1. In the last row the
    /// width is 2^32 - 1, which does not fit an int.
    /// </summary>
    public static TheoryData<int, int, int, int[]> RangeCases => new()
    {
        { 0, 0, 100, new[] { 87, 60, 66, 76, 36, 37, 75, 64 } },
        { 1, 0, 100, new[] { 39, 33, 14, 24, 16, 97, 87, 63 } },
        { 42, -5, 5, new[] { -1, 4, -5, 0, 1, 0, 1, 0 } },
        { -1, -5, 5, new[] { -5, 0, 1, -1, -5, -4, -5, 0 } },
        { 42, int.MinValue, int.MaxValue, new[] { -370648535, 2017721039, -2130372514 } },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void Integer_ranges_are_pinned(int seed, int min, int max, int[] expected)
    {
        GameRandom.InitState(seed);
        var drawn = new int[expected.Length];
        for (int i = 0; i < drawn.Length; i++)
            drawn[i] = GameRandom.Range(min, max);
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Float_draws_are_pinned()
    {
        // From here on the order of calls is part of the expectation: a draw moves the shared
        // state, so adding, removing or swapping one changes the values after it.
        GameRandom.InitState(7);
        var drawn = new[]
        {
            GameRandom.value, GameRandom.value, GameRandom.Range(3f, 6f), GameRandom.Range(-1f, 1f),
        };
        var circle = GameRandom.insideUnitCircle;
        var sphere = GameRandom.insideUnitSphere;
        var onSphere = GameRandom.onUnitSphere;
        var rotation = GameRandom.rotation;
        // The state goes in last, so a change in how many raw numbers are used up fails even if
        // the floats happen to agree.
        var pinned = string.Join(" ", drawn.Select(Bits)) + " | " +
            Bits(circle.x) + " " + Bits(circle.y) + " | " +
            Bits(sphere.x) + " " + Bits(sphere.y) + " " + Bits(sphere.z) + " | " +
            Bits(onSphere.x) + " " + Bits(onSphere.y) + " " + Bits(onSphere.z) + " | " +
            Bits(rotation.x) + " " + Bits(rotation.y) + " " + Bits(rotation.z) + " " + Bits(rotation.w) + " | " +
            GameRandom.State;
        Assert.Equal(GoldenFloats, pinned);
    }

    /// <summary>
    /// Groups in the order they are joined above: the four single draws, circle, sphere, on-sphere,
    /// rotation, and the final state. Replace it only when a change of output is intended, because
    /// seeded runs change with it.
    /// </summary>
    private const string GoldenFloats =
        "3ed6b51d 3eb94a43 40a2e4f2 3f2bd700 | bd065410 bf04671e | bede98ae bce9cb20 3ed83284 | " +
        "bf4399cc 3eb08976 bf0b96b7 | 3e8ffef8 3f1415c8 bf3078e3 beaaa74c | 9d6e4b5e61926b4d1d01cf02d293e12e";

    /// <summary>
    /// Bit patterns show differences that decimal text could round away. For example, 1f becomes
    /// 3f800000, and x8 keeps leading zeros so the width stays at eight digits.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    /// <summary>
    /// In the last row max - min wraps around to 1 in int arithmetic and would pass for a valid
    /// width, so the bounds themselves have to be compared.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_integer_range_returns_min_without_drawing(int min, int max)
    {
        GameRandom.InitState(3);
        var before = GameRandom.State;
        Assert.Equal(min, GameRandom.Range(min, max));
        // An unchanged state means that an empty range does not shift the draws that follow.
        Assert.Equal(before, GameRandom.State);
    }

    /// <summary>
    /// Comparisons with NaN are false, so a test for max &lt;= min alone would let the last row
    /// through.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, float.NaN)]
    public void Empty_float_range_returns_min_without_drawing(float min, float max)
    {
        GameRandom.InitState(3);
        var before = GameRandom.State;
        Assert.Equal(min, GameRandom.Range(min, max));
        Assert.Equal(before, GameRandom.State);
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        GameRandom.InitState(99);
        for (int i = 0; i < 20000; i++)
        {
            int n = GameRandom.Range(-3, 4);
            // Integer ranges leave max out, so 3 is the largest result for an upper bound of 4.
            Assert.InRange(n, -3, 3);
            Assert.Equal(0, GameRandom.Range(0, 1));
            float f = GameRandom.Range(-2.5f, 7.25f);
            // Float ranges may return max itself, unlike the integer ones.
            Assert.InRange(f, -2.5f, 7.25f);
            Assert.InRange(GameRandom.value, 0f, 1f);
            // In float arithmetic this width overflows to infinity, so the result stays finite
            // only if the range is computed another way.
            float wide = GameRandom.Range(float.MinValue, float.MaxValue);
            Assert.True(float.IsFinite(wide));
            var c = GameRandom.insideUnitCircle;
            Assert.True(c.x * c.x + c.y * c.y <= 1f);
            var s = GameRandom.insideUnitSphere;
            Assert.True(s.x * s.x + s.y * s.y + s.z * s.z <= 1f);
            var u = GameRandom.onUnitSphere;
            // The squared length may miss 1 by a little because of float rounding.
            Assert.InRange(u.x * u.x + u.y * u.y + u.z * u.z, 0.9999f, 1.0001f);
            var q = GameRandom.rotation;
            Assert.InRange(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w, 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void Every_value_of_a_small_range_appears_evenly()
    {
        GameRandom.InitState(5);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++)
            counts[GameRandom.Range(0, 6)]++;
        // 60000 draws over 6 values average 10000 each. The margin of 500 is more than five
        // standard deviations of about 91, and the fixed seed makes the outcome the same on each
        // run.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Fact]
    public void State_can_be_kept_and_restored()
    {
        GameRandom.InitState(11);
        // One draw moves the state off its seeded start, so the kept state is from the middle of a
        // sequence.
        GameRandom.Range(0, 10);
        var kept = GameRandom.State;
        var first = new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };

        // A seeded run in between, as reproducible features do, then the kept state goes back.
        GameRandom.InitState(12345);
        var seeded = GameRandom.Range(0, 1000);
        GameRandom.State = kept;
        Assert.Equal(first, new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) });

        GameRandom.InitState(12345);
        // The same seed gives the same first draw again, whatever was drawn or restored in
        // between.
        Assert.Equal(seeded, GameRandom.Range(0, 1000));
    }

    [Fact]
    public void State_survives_json()
    {
        GameRandom.InitState(8);
        var json = Engine.Json.EngineJson.ToJson(GameRandom.State);
        Assert.Equal(GameRandom.State, Engine.Json.EngineJson.FromJson<RandomState>(json));
    }

    [Fact]
    public void All_zero_state_is_refused()
    {
        Assert.Throws<ArgumentException>(() => GameRandom.State = default);
    }

    [Fact]
    public void The_observer_sees_each_draw_once_with_its_kind_and_bounds_and_the_draws_are_unchanged()
    {
        GameRandom.InitState(5);
        // The reference is drawn with no observer set; tuple items are evaluated from left to
        // right, so the order is fixed.
        var plain = (GameRandom.Range(2, 9), GameRandom.Range(-1f, 1f), GameRandom.value, GameRandom.insideUnitCircle);
        var seen = new List<RandomDraw>();
        GameRandom.Observer = seen.Add;
        try
        {
            // Seeding again restarts the same sequence, so equal results show that observing uses
            // up no random numbers.
            GameRandom.InitState(5);
            Assert.Equal(plain, (GameRandom.Range(2, 9), GameRandom.Range(-1f, 1f), GameRandom.value, GameRandom.insideUnitCircle));
            // An empty range draws nothing, yet it is still reported to the observer.
            GameRandom.Range(4, 4);
        }
        finally
        {
            // The observer is static and would otherwise go on collecting draws made by later
            // tests.
            GameRandom.Observer = null;
        }
        // Integer bounds print as half-open and float bounds as closed. The insideUnitCircle call
        // adds no entry, so five calls give four.
        Assert.Equal(["Int[2,9)", "Float[-1,1]", "Value", "Int[4,4)"], seen.Select(static d => d.ToString()));
    }
}
