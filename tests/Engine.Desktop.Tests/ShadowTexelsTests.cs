using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class ShadowTexelsTests
{
    const int Size = 256;

    // A sun straight down over a 20 x 20 area centred on the origin: one texel is 20 / 256 units, x to the right
    // and z up the map.
    static Matrix4x4 SunOverhead()
    {
        var rotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        var view = Matrix4x4.CameraView(new Vector3(0f, 50f, 0f), rotation);
        return Matrix4x4.Ortho(-10f, 10f, -10f, 10f, 0.1f, 100f) * view;
    }

    public static TheoryData<Vector3, Vector3, int, ShadowTexels> Boxes => new()
    {
        // The middle quarter of the map (a little inside, clear of rounding at the texel edges), and the same grown by the filter's margin.
        { Vector3.zero, new Vector3(4.99f, 1f, 4.99f), 0, new ShadowTexels(64, 64, 192, 192) },
        { Vector3.zero, new Vector3(4.99f, 1f, 4.99f), 2, new ShadowTexels(62, 62, 194, 194) },
        // Part of the box beyond the map's edge is cut off.
        { new Vector3(10f, 0f, 0f), new Vector3(4.99f, 1f, 4.99f), 0, new ShadowTexels(192, 64, 256, 192) },
        // A box beside the map covers nothing.
        { new Vector3(40f, 0f, 0f), new Vector3(4.99f, 1f, 4.99f), 0, ShadowTexels.Empty },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_covers_the_texels_under_it(Vector3 centre, Vector3 extents, int margin, ShadowTexels expected)
    {
        var texels = ShadowTexels.Of(new Bounds(centre, extents * 2f), SunOverhead(), Size, margin);
        if (expected.IsEmpty) Assert.True(texels.IsEmpty, texels.ToString());
        else Assert.Equal(expected, texels);
    }

    [Fact]
    public void A_box_that_gives_no_finite_rectangle_covers_the_whole_map()
    {
        var box = new Bounds(Vector3.zero, new Vector3(float.PositiveInfinity, 1f, 1f));
        Assert.Equal(ShadowTexels.All(Size), ShadowTexels.Of(box, SunOverhead(), Size, 0));
    }

    public static TheoryData<ShadowTexels, ShadowTexels, bool, ShadowTexels> Pairs => new()
    {
        { new(0, 0, 10, 10), new(5, 5, 20, 20), true, new(0, 0, 20, 20) },
        // Sharing only an edge is no overlap: the rectangles end before X1 and Y1.
        { new(0, 0, 10, 10), new(10, 0, 20, 10), false, new(0, 0, 20, 10) },
        { new(0, 0, 10, 10), ShadowTexels.Empty, false, new(0, 0, 10, 10) },
        { ShadowTexels.Empty, new(3, 4, 5, 6), false, new(3, 4, 5, 6) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Rectangles_overlap_and_join(ShadowTexels a, ShadowTexels b, bool overlap, ShadowTexels union)
    {
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
        Assert.Equal(union, a.Union(b));
        Assert.Equal(union, b.Union(a));
    }

    [Fact]
    public void A_receiver_clear_of_the_casters_never_reads_a_texel_they_wrote()
    {
        // The lit shader reads the texel a fragment falls in and the next one along each axis, from the corner below
        // the fragment's texel centre; casters write the texels whose centres their boxes cover. Boxes are slid past a
        // caster texel by texel fractions: whenever the rectangles say "apart", no read lands on a written texel.
        var light = SunOverhead();
        int apart = 0;
        // Casters shifted by fractions of a texel (one texel is 20 / 256 units).
        for (float shift = 0f; shift < 0.08f; shift += 0.011f)
        {
            var caster = new Bounds(new Vector3(shift, 0f, -0.021f), new Vector3(6.6f, 4f, 5.4f));
            var written = ShadowTexels.Of(caster, light, Size, ShadowTexels.FilterMargin);
            var (wx0, wy0, wx1, wy1) = TexelSpan(caster, light);
            for (float dx = -1f; dx <= 1f; dx += 0.0073f)
            {
                // Gaps from none to a unit on either side of the caster.
                var receiver = new Bounds(caster.center + new Vector3(dx + (dx < 0 ? -6.6f : 6.6f), 0f, 0.4f), new Vector3(6.6f, 2f, 2f));
                if (ShadowTexels.Of(receiver, light, Size, 0).Overlaps(written)) continue;
                apart++;
                var (rx0, ry0, rx1, ry1) = Light(receiver, light);
                foreach (float sx in new[] { rx0, rx1 })
                foreach (float sy in new[] { ry0, ry1 })
                {
                    int tx = (int)MathF.Floor(sx - 0.5f), ty = (int)MathF.Floor(sy - 0.5f);
                    for (int ox = 0; ox <= 1; ox++)
                    for (int oy = 0; oy <= 1; oy++)
                    {
                        bool hit = tx + ox >= wx0 && tx + ox <= wx1 && ty + oy >= wy0 && ty + oy <= wy1;
                        Assert.False(hit, $"a fragment at {sx},{sy} reads texel {tx + ox},{ty + oy} of the caster's {wx0}..{wx1} x {wy0}..{wy1}");
                    }
                }
            }
        }
        Assert.True(apart > 100, $"only {apart} receivers were apart from the caster");
    }

    // The box's rectangle in texel units, unrounded.
    static (float x0, float y0, float x1, float y1) Light(in Bounds box, in Matrix4x4 m)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + Vector3.Scale(box.extents, new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1));
            var p = m.MultiplyPoint3x4(corner);
            float x = (p.x * 0.5f + 0.5f) * Size, y = (p.y * 0.5f + 0.5f) * Size;
            (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        }
        return (x0, y0, x1, y1);
    }

    // The texels whose centres the box covers, first and last along each axis.
    static (int x0, int y0, int x1, int y1) TexelSpan(in Bounds box, in Matrix4x4 m)
    {
        var (x0, y0, x1, y1) = Light(box, m);
        return ((int)MathF.Ceiling(x0 - 0.5f), (int)MathF.Ceiling(y0 - 0.5f), (int)MathF.Floor(x1 - 0.5f), (int)MathF.Floor(y1 - 0.5f));
    }
}
