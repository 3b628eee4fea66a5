/*
 * Draws stamps, carves and paths through a HeightMapPainter, ends it with Complete and reads
 * heights from the red channel of the map that comes back. Each test builds its own painter on a
 * small square or oblong target, and successive drawings build on one another until Complete. That
 * call closes the painter: its render texture is released and a later drawing throws. Sample
 * points sit well inside or outside a shape, except where a soft edge is the thing tested.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game_Misc.Terrain;

/// <summary>The height-map painter: stamps blended and carved, paths, and the finished map.</summary>
public class HeightMapPainterTests : GameTest
{
    const int Size = 16;

    /// <summary>
    /// The four texels are equal, so a stamp has one height wherever it is sampled, and a wrong
    /// result points to placement or blending.
    /// </summary>
    static Texture2D Solid(float value, float alpha = 1f)
    {
        var texture = new Texture2D(2, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 2; x++)
                texture.SetPixel(x, y, new Color(value, value, value, alpha));
        return texture;
    }

    // Height of the pixel whose centre is nearest the UV point.
    static float HeightAt(Texture2D map, float u, float v) => map.GetPixel((int)(u * map.width), (int)(v * map.height)).r;

    [Fact]
    public void A_new_painter_has_its_texture_and_three_drawers()
    {
        var painter = new HeightMapPainter(Size, 8);
        Assert.Equal((Size, 8), (painter.renderTexture.width, painter.renderTexture.height));
        Assert.Equal(0, painter.renderTexture.depth);
        Assert.Equal(HeightMapPainter.PathDrawerShader, painter.pathDrawingMaterial.name);
        Assert.Equal(HeightMapPainter.AlphaBlendedDrawerShader, painter.heightMapDrawerAlphaBlended.name);
        Assert.Equal(HeightMapPainter.CarveDrawerShader, painter.heightMapDrawerCarve.name);
        // A width of zero is refused at construction, before a drawing can be tried.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightMapPainter(0, 4));
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)] // half the multiplier's alpha: half way from 0
    [InlineData(1f, -0.25f, 0.75f)] // the value offset
    public void A_stamp_blends_inside_its_rectangle_only(float alpha, float offset, float expected)
    {
        var painter = new HeightMapPainter(Size, Size);
        // Centre 0.5 with size 0.5 covers UV 0.25 to 0.75, so 0.3 and 0.7 lie inside while 0.1 and
        // 0.9 stay at ground height 0. With offset -0.25 the white stamp gives 1 - 0.25 = 0.75.
        painter.DrawTexture(Solid(1f), new Color(1f, 1f, 1f, alpha), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0f, offset);
        var map = painter.Complete();
        Assert.Equal(expected, HeightAt(map, 0.5f, 0.5f), 2);
        Assert.Equal(expected, HeightAt(map, 0.3f, 0.7f), 2);
        Assert.Equal(0f, HeightAt(map, 0.1f, 0.5f));
        Assert.Equal(0f, HeightAt(map, 0.5f, 0.9f));
    }

    [Fact]
    public void A_rotated_stamp_turns_its_rectangle_and_the_parameters_reach_the_drawer()
    {
        var painter = new HeightMapPainter(Size, Size);
        // a long thin bar along u, turned a quarter: it now lies along v
        painter.DrawTexture(Solid(1f), Color.white, new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.1f), 90f, 0f);
        var drawer = painter.heightMapDrawerAlphaBlended;
        // The angle is given in degrees but reaches the shader in radians, so 90 arrives as pi /
        // 2.
        Assert.Equal(MathF.PI / 2f, drawer.GetFloat("_RotationAngle"), 4);
        Assert.Equal(new Vector4(0.9f, 0.1f, 0f, 0f), drawer.GetVector("_SizeUV"));
        var map = painter.Complete();
        // After the turn the bar spans v 0.05 to 0.95 but only u 0.45 to 0.55. Without the turn
        // these two results would swap.
        Assert.Equal(1f, HeightAt(map, 0.5f, 0.15f), 2);
        Assert.Equal(0f, HeightAt(map, 0.15f, 0.5f));
    }

    [Fact]
    public void Carving_only_lowers_and_each_drawing_reads_the_one_before()
    {
        var painter = new HeightMapPainter(Size, Size);
        painter.DrawTexture(Solid(0.6f), Color.white, new Vector2(0.5f, 0.5f), Vector2.one, 0f, 0f);
        // Centre 0.25 with width 0.5 covers the left half, where the lower of 0.6 and 0.2 is kept.
        // The next carve covers the right half.
        painter.CarveTexture(Solid(0.2f), Color.white, new Vector2(0.25f, 0.5f), new Vector2(0.5f, 1f), 0f, 0f);
        painter.CarveTexture(Solid(0.9f), Color.white, new Vector2(0.75f, 0.5f), new Vector2(0.5f, 1f), 0f, 0f);
        var map = painter.Complete();
        Assert.Equal(0.2f, HeightAt(map, 0.2f, 0.5f), 2);
        Assert.Equal(0.6f, HeightAt(map, 0.8f, 0.5f), 2); // a carve above the ground leaves it
    }

    [Fact]
    public void A_path_raises_a_band_along_its_segments_with_soft_edges()
    {
        var painter = new HeightMapPainter(32, 32);
        // The three points make an L: along v = 0.5 to u = 0.9, then up to v = 0.9.
        painter.DrawPath([new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f), new Vector2(0.9f, 0.9f)], 0.1f, 0.1f);
        Assert.Equal(3, painter.pathDrawingMaterial.GetInt("_PointCount"));
        var map = painter.Complete();
        Assert.Equal(1f, HeightAt(map, 0.5f, 0.5f), 2);
        Assert.Equal(1f, HeightAt(map, 0.9f, 0.75f), 2); // the second segment
        var edge = HeightAt(map, 0.5f, 0.6f);
        // The sampled row is (int)(0.6 * 32) = 19, whose centre is about 0.109 from the first
        // segment. That falls in the soft edge, so only a partial height is asserted.
        Assert.InRange(edge, 0.1f, 0.9f);
        Assert.Equal(0f, HeightAt(map, 0.5f, 0.1f));
    }

    [Fact]
    public void Bad_use_is_refused_with_what_to_do()
    {
        var painter = new HeightMapPainter(4, 4);
        // One point over the limit. Dividing by 2000 keeps the points close together in u, so that
        // the count is what is wrong.
        var tooLong = Enumerable.Range(0, HeightMapPainter.MaxPathPoints + 1).Select(i => new Vector2(i / 2000f, 0.5f)).ToList();
        Assert.Contains("Split it", Assert.Throws<ArgumentException>(() => painter.DrawPath(tooLong, 0.1f, 0.1f)).Message);
        Assert.Throws<ArgumentException>(() => painter.Blit(new Material(Shader.Find(ShaderLibrary.Unlit)!)));

        var map = painter.Complete();
        Assert.Equal((4, 4), (map.width, map.height));
        // Complete releases the render texture, yet the map it returned keeps its size because it
        // is a separate texture.
        Assert.False(painter.renderTexture.IsCreated());
        Assert.Throws<InvalidOperationException>(() => painter.DrawTexture(Solid(1f), Color.white, Vector2.zero, Vector2.one, 0f, 0f));
    }
}
