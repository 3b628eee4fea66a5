/*
 * Height painting runs pixel by pixel in C#. DrawTexture, CarveTexture and DrawPath store their
 * arguments in one of three materials and hand it to Blit, which reads them back for each pixel.
 * The materials thus serve as parameter stores and as the key that selects the formula, while path
 * points travel separately through the shared points array. Heights accumulate in the pixels array
 * until Complete copies them into a texture and closes the instance; after that, Blit and a second
 * Complete throw.
 */
using Engine;

namespace Game;

/// <summary>
/// Paints island height maps: stamps of a texture added or carved, and smooth paths, each drawing reading what the
/// previous ones left. Heights live in the colour channels, 0 to 1. The painting is worked out on the processor, so
/// the tools run the same in the window and headless.
/// </summary>
public sealed class HeightMapPainter
{
    public const string PathDrawerShader = "HeightMapEditor/PathDrawer";
    public const string AlphaBlendedDrawerShader = "HeightMapEditor/HeightMapDrawerAlphaBlended";
    public const string CarveDrawerShader = "HeightMapEditor/HeightMapDrawerCarve";
    public const int MaxPathPoints = 1024;

    /// <summary>
    /// Apart from MainTexId, which Blit only sets, these ids join the two halves of a drawing:
    /// Stamp and DrawPath write under them, StampPixel and PathPixel read under them, so both sides
    /// must change together.
    /// </summary>
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    static readonly int InputTexId = Shader.PropertyToID("_InputTex");
    static readonly int CenterUVId = Shader.PropertyToID("_CenterUV");
    static readonly int SizeUVId = Shader.PropertyToID("_SizeUV");
    static readonly int ColorMultiplierId = Shader.PropertyToID("_ColorMultiplier");
    static readonly int RotationAngleId = Shader.PropertyToID("_RotationAngle");
    static readonly int ValueOffsetId = Shader.PropertyToID("_ValueOffset");
    static readonly int PointCountId = Shader.PropertyToID("_PointCount");
    static readonly int PathThicknessId = Shader.PropertyToID("_PathThickness");
    static readonly int SmoothnessId = Shader.PropertyToID("_Smoothness");

    public RenderTexture renderTexture;
    public Material pathDrawingMaterial;
    public Material heightMapDrawerAlphaBlended;
    public Material heightMapDrawerCarve;
    public int sizeX;
    public int sizeY;

    /// <summary>
    /// Row by row, index y * sizeX + x. A new array is zeroed, so the map starts at height 0 with
    /// alpha 0, and a pixel keeps that alpha until a drawing computes a height for it.
    /// </summary>
    readonly Color[] pixels;
    readonly Color[] previous;
    // What the path drawer's "_Points" holds: (x, y, 0, 0) per point.
    readonly Vector4[] points = new Vector4[MaxPathPoints];
    bool completed;

    public HeightMapPainter(int sizeX, int sizeY)
    {
        if (sizeX < 1 || sizeY < 1) throw new ArgumentOutOfRangeException(nameof(sizeX), $"{sizeX} x {sizeY}", "A height map needs at least 1 x 1 pixels.");
        this.sizeX = sizeX;
        this.sizeY = sizeY;
        renderTexture = new RenderTexture(sizeX, sizeY, 0) { name = "HeightMapPainter" };
        pathDrawingMaterial = Drawer(PathDrawerShader);
        heightMapDrawerAlphaBlended = Drawer(AlphaBlendedDrawerShader);
        heightMapDrawerCarve = Drawer(CarveDrawerShader);
        pixels = new Color[sizeX * sizeY];
        previous = new Color[sizeX * sizeY];
    }

    /// <summary>
    /// The drawers share one unlit shader and differ by name, which Blit's error message shows. The
    /// formula that runs depends on which material object is passed, not on its shader.
    /// </summary>
    static Material Drawer(string shaderName) => new(Shader.Find(ShaderLibrary.Unlit)!) { name = shaderName };

    /// <summary>Blends <paramref name="texture"/> (times the multiplier, plus the offset) over the map by its alpha, inside a rotated rectangle.</summary>
    public void DrawTexture(Texture2D texture, Color colorMultiplier, Vector2 centerUV, Vector2 sizeUV, float rotation, float valueOffset) =>
        Stamp(heightMapDrawerAlphaBlended, texture, colorMultiplier, centerUV, sizeUV, rotation, valueOffset);

    /// <summary>As <see cref="DrawTexture"/>, but only ever lowers the map.</summary>
    public void CarveTexture(Texture2D texture, Color colorMultiplier, Vector2 centerUV, Vector2 sizeUV, float rotation, float valueOffset) =>
        Stamp(heightMapDrawerCarve, texture, colorMultiplier, centerUV, sizeUV, rotation, valueOffset);

    /// <summary>
    /// Takes the rotation in degrees and stores it in radians, as StampPixel expects.
    /// </summary>
    void Stamp(Material drawer, Texture2D texture, Color colorMultiplier, Vector2 centerUV, Vector2 sizeUV, float rotation, float valueOffset)
    {
        ArgumentNullException.ThrowIfNull(texture);
        drawer.SetTexture(InputTexId, texture);
        drawer.SetVector(CenterUVId, new Vector4(centerUV.x, centerUV.y, 0f, 0f));
        drawer.SetVector(SizeUVId, new Vector4(sizeUV.x, sizeUV.y, 0f, 0f));
        drawer.SetColor(ColorMultiplierId, colorMultiplier);
        drawer.SetFloat(RotationAngleId, rotation * Mathf.Deg2Rad);
        drawer.SetFloat(ValueOffsetId, valueOffset);
        Blit(drawer);
    }

    /// <summary>Raises the map to 1 along a path of UV points, <paramref name="thickness"/> wide with edges <paramref name="smoothness"/> soft.</summary>
    public void DrawPath(IReadOnlyList<Vector2> path, float thickness, float smoothness)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count > MaxPathPoints) throw new ArgumentException($"A path has at most {MaxPathPoints} points; this one has {path.Count}. Split it into shorter paths.", nameof(path));
        Array.Clear(points);
        for (var i = 0; i < path.Count; i++) points[i] = new Vector4(path[i].x, path[i].y, 0f, 0f);
        // A count of 0 makes PathPixel return the map unchanged, so an empty path is allowed.
        pathDrawingMaterial.SetInt(PointCountId, path.Count);
        pathDrawingMaterial.SetFloat(PathThicknessId, thickness);
        pathDrawingMaterial.SetFloat(SmoothnessId, smoothness);
        Blit(pathDrawingMaterial);
    }

    /// <summary>Paints the map with one of the painter's drawers, which reads the map as it was before.</summary>
    public void Blit(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (completed) throw new InvalidOperationException("The painter was completed; make a new one to paint another map.");
        // Compared by reference, so even a copy of a drawer with the same name and values is
        // refused.
        var carve = ReferenceEquals(material, heightMapDrawerCarve);
        var path = ReferenceEquals(material, pathDrawingMaterial);
        if (!carve && !path && !ReferenceEquals(material, heightMapDrawerAlphaBlended))
            throw new ArgumentException($"The painter paints only with its own drawers ({AlphaBlendedDrawerShader}, {CarveDrawerShader}, {PathDrawerShader}); \"{material.name}\" is not one of them.", nameof(material));

        // The drawing reads a copy of the map, as a shader reads its input texture while writing the target.
        Array.Copy(pixels, previous, pixels.Length);
        material.SetTexture(MainTexId, renderTexture);
        for (var y = 0; y < sizeY; y++)
        {
            for (var x = 0; x < sizeX; x++)
            {
                // UV of the pixel's centre: with sizeX 4, x = 0 gives 0.125 and x = 3 gives 0.875.
                var uv = new Vector2((x + 0.5f) / sizeX, (y + 0.5f) / sizeY);
                var prev = previous[y * sizeX + x];
                pixels[y * sizeX + x] = path ? PathPixel(material, uv, prev) : StampPixel(material, uv, prev, carve);
            }
        }
    }

    static Color StampPixel(Material drawer, Vector2 uv, Color prev, bool carve)
    {
        var centre = drawer.GetVector(CenterUVId);
        var size = drawer.GetVector(SizeUVId);
        // A stamp without width or height covers nothing; returning here also avoids dividing by
        // zero below.
        if (size.x == 0f || size.y == 0f) return prev;
        var angle = drawer.GetFloat(RotationAngleId);
        float dx = uv.x - centre.x, dy = uv.y - centre.y;
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        // Turns the offset back by the stamp's angle, then scales it so that the rectangle spans 0
        // to 1. Unrotated, with centre 0.5 and size 0.5, uv.x 0.625 becomes 0.125 / 0.5 + 0.5 =
        // 0.75.
        var local = new Vector2((dx * cos - dy * sin) / size.x + 0.5f, (dx * sin + dy * cos) / size.y + 0.5f);
        if (local.x < 0f || local.x > 1f || local.y < 0f || local.y > 1f) return prev;

        var input = (Texture2D)drawer.GetTexture(InputTexId)!;
        // Nearest texel, no filtering. A local coordinate of exactly 1 would index one past the
        // last texel, hence the Min.
        var sample = input.GetPixel(Math.Min((int)(local.x * input.width), input.width - 1), Math.Min((int)(local.y * input.height), input.height - 1));
        var multiplier = drawer.GetColor(ColorMultiplierId);
        // Only red carries the height; the multiplier's green and blue have no effect.
        var value = sample.r * multiplier.r + drawer.GetFloat(ValueOffsetId);
        var alpha = Mathf.Clamp01(sample.a * multiplier.a);
        // Carving with a value above the map makes the target the old height, so nothing rises.
        // From 0.6, value 0.2 at alpha 0.5 gives 0.4, while value 0.9 leaves 0.6.
        var target = carve ? MathF.Min(prev.r, value) : value;
        return Height(prev.r + (target - prev.r) * alpha);
    }

    Color PathPixel(Material drawer, Vector2 uv, Color prev)
    {
        var count = drawer.GetInt(PointCountId);
        if (count == 0) return prev;
        var halfWidth = drawer.GetFloat(PathThicknessId) * 0.5f;
        // Keeps the division below defined when smoothness is 0, which gives a practically hard
        // edge.
        var soft = MathF.Max(drawer.GetFloat(SmoothnessId), 1e-6f);
        // Starting from the first point lets a path of one point, which has no segments, paint a
        // round dot.
        var nearest = (uv - new Vector2(points[0].x, points[0].y)).magnitude;
        for (var i = 0; i + 1 < count; i++)
            nearest = MathF.Min(nearest, DistanceToSegment(uv, new Vector2(points[i].x, points[i].y), new Vector2(points[i + 1].x, points[i + 1].y)));
        // Full inside half the thickness, then falling linearly over the soft width outside it.
        // With thickness 0.1 and smoothness 0.05, a distance of 0.07 gives 1 - 0.02 / 0.05 = 0.6.
        var coverage = 1f - Mathf.Clamp01((nearest - halfWidth) / soft);
        return Height(MathF.Max(prev.r, coverage));
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSq = ab.sqrMagnitude;
        // Clamping keeps the closest point between a and b, which rounds the path's ends and
        // joints. Two equal points give t = 0, the distance to a.
        var t = lengthSq > 0f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / lengthSq) : 0f;
        return (p - (a + ab * t)).magnitude;
    }

    static Color Height(float value) => new(value, value, value, 1f);

    /// <summary>The painted map as a new texture; the painter's own texture is released.</summary>
    public Texture2D Complete()
    {
        if (completed) throw new InvalidOperationException("The painter was already completed.");
        var result = new Texture2D(sizeX, sizeY, TextureFormat.RGBA32, false) { name = "HeightMap" };
        for (var y = 0; y < sizeY; y++)
            for (var x = 0; x < sizeX; x++)
                result.SetPixel(x, y, pixels[y * sizeX + x]);
        result.Apply();
        // The result was filled from the pixels array, so it does not depend on the texture
        // released here.
        renderTexture.Release();
        completed = true;
        return result;
    }
}
