using Engine;
using Game;

namespace UnitIcons;

/// <summary>
/// Draws a unit's model, the primitive meshes of its template, into a small picture with a transparent background:
/// planes seen from above, nose up; ships from starboard, a little ahead and above, bow to the right. Faces are
/// shaded flat by one light, edges are smoothed by 4 x 4 samples a pixel, and a dark rim keeps the shape readable on
/// any card.
/// </summary>
public static class IconRenderer
{
    public const int Size = 128;
    const int Samples = 4;
    const int Fine = Size * Samples;

    static readonly Vector3 Light = new Vector3(-0.5f, 0.8f, 0.4f).normalized;
    static readonly Color Rim = new(0.06f, 0.08f, 0.1f);

    readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Color Color);

    /// <summary>How a model is looked at: planes from above, everything else from starboard.</summary>
    public enum IconView
    {
        FromAbove,
        FromStarboard,
    }

    /// <summary>The picture's pixels, rows from the top, RGBA.</summary>
    public static byte[] Render(GameObject model, UnitCategory category) =>
        Render(model, category == UnitCategory.Plane ? IconView.FromAbove : IconView.FromStarboard);

    /// <summary>The picture's pixels, rows from the top, RGBA.</summary>
    public static byte[] Render(GameObject model, IconView view)
    {
        ArgumentNullException.ThrowIfNull(model);
        var (right, up, forward) = View(view);
        var triangles = Triangles(model);
        if (triangles.Count == 0) throw new InvalidOperationException($"{model.name} has no mesh to draw; give its template its model.");

        // Screen position (x right, y up) and depth of every corner.
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var t in triangles)
        foreach (var p in (Vector3[])[t.A, t.B, t.C])
        {
            var s = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var centre = (min + max) * 0.5f;
        var scale = Fine * 0.84f / Math.Max(max.x - min.x, max.y - min.y);

        var depth = new float[Fine * Fine];
        Array.Fill(depth, float.MaxValue);
        var colour = new Color[Fine * Fine];
        foreach (var t in triangles)
        {
            var normal = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (Vector3.Dot(normal, forward) >= 0f) continue;
            var shade = 0.42f + 0.58f * Math.Max(0f, Vector3.Dot(normal.normalized, Light));
            var lit = new Color(t.Color.r * shade, t.Color.g * shade, t.Color.b * shade, 1f);
            Fill(ToFine(t.A), ToFine(t.B), ToFine(t.C), lit, depth, colour);
        }
        return AddRim(Downsample(depth, colour));

        Vector3 ToFine(Vector3 p) => new(
            (Vector3.Dot(p, right) - centre.x) * scale + Fine / 2f,
            Fine / 2f - (Vector3.Dot(p, up) - centre.y) * scale,
            Vector3.Dot(p, forward));
    }

    static (Vector3 right, Vector3 up, Vector3 forward) View(IconView view)
    {
        if (view == IconView.FromAbove) return (Vector3.right, Vector3.forward, Vector3.down);
        var forward = -new Vector3(1f, 0.8f, 0.5f).normalized;
        var right = Vector3.Cross(Vector3.up, forward).normalized;
        return (right, Vector3.Cross(forward, right), forward);
    }

    /// <summary>Every triangle of the model's shown meshes in world space, with its material's colour.</summary>
    static List<Triangle> Triangles(GameObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var triangles = new List<Triangle>();
        foreach (var renderer in renderers)
        {
            if (!Shown(renderer.transform)) continue;
            var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) continue;
            var matrix = renderer.transform.localToWorldMatrix;
            var color = renderer.sharedMaterial?.color ?? Color.gray;
            var vertices = mesh.vertices;
            var indices = mesh.triangles;
            for (var i = 0; i + 2 < indices.Length; i += 3)
                triangles.Add(new Triangle(matrix.MultiplyPoint3x4(vertices[indices[i]]), matrix.MultiplyPoint3x4(vertices[indices[i + 1]]),
                    matrix.MultiplyPoint3x4(vertices[indices[i + 2]]), color));
        }
        return triangles;
    }

    static bool Shown(Transform? transform)
    {
        for (; transform is not null; transform = transform.parent)
            if (!transform.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>Fills the samples whose centres the triangle covers and where it is the nearest so far.</summary>
    static void Fill(Vector3 a, Vector3 b, Vector3 c, Color lit, float[] depth, Color[] colour)
    {
        var area = Edge(a, b, c.x, c.y);
        if (Math.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)Math.Floor(Math.Min(a.x, Math.Min(b.x, c.x))));
        var x1 = Math.Min(Fine - 1, (int)Math.Ceiling(Math.Max(a.x, Math.Max(b.x, c.x))));
        var y0 = Math.Max(0, (int)Math.Floor(Math.Min(a.y, Math.Min(b.y, c.y))));
        var y1 = Math.Min(Fine - 1, (int)Math.Ceiling(Math.Max(a.y, Math.Max(b.y, c.y))));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            var wa = Edge(b, c, px, py) / area;
            var wb = Edge(c, a, px, py) / area;
            var wc = 1f - wa - wb;
            if (wa < 0f || wb < 0f || wc < 0f) continue;
            var z = wa * a.z + wb * b.z + wc * c.z;
            var i = y * Fine + x;
            if (z >= depth[i]) continue;
            depth[i] = z;
            colour[i] = lit;
        }
    }

    static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.x - a.x) * (y - a.y) - (b.y - a.y) * (x - a.x);

    /// <summary>Each pixel is the mean of its covered samples, its alpha the share covered.</summary>
    static Color[] Downsample(float[] depth, Color[] colour)
    {
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float r = 0f, g = 0f, b = 0f;
            var covered = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var i = (y * Samples + sy) * Fine + x * Samples + sx;
                if (depth[i] == float.MaxValue) continue;
                r += colour[i].r;
                g += colour[i].g;
                b += colour[i].b;
                covered++;
            }
            if (covered > 0) pixels[y * Size + x] = new Color(r / covered, g / covered, b / covered, covered / (float)(Samples * Samples));
        }
        return pixels;
    }

    /// <summary>Lays the picture over a dark rim one pixel wide around it, then writes the bytes.</summary>
    static byte[] AddRim(Color[] pixels)
    {
        var bytes = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var rim = 0f;
            for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < Size && ny < Size) rim = Math.Max(rim, pixels[ny * Size + nx].a);
            }
            var p = pixels[y * Size + x];
            var alpha = p.a + rim * (1f - p.a);
            var i = (y * Size + x) * 4;
            if (alpha <= 0f) continue;
            bytes[i] = Byte((p.r * p.a + Rim.r * rim * (1f - p.a)) / alpha);
            bytes[i + 1] = Byte((p.g * p.a + Rim.g * rim * (1f - p.a)) / alpha);
            bytes[i + 2] = Byte((p.b * p.a + Rim.b * rim * (1f - p.a)) / alpha);
            bytes[i + 3] = Byte(alpha);
        }
        return bytes;
    }

    static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
