using Engine;

namespace Game;

/// <summary>
/// The ground of an island over its rectangular footprint, in metres about the island's centre: a beach that runs
/// from under the sea at the footprint's edge up to a gently rolling grass plateau at the slab's top (height 0), and
/// a rocky hill where the island's hill collider stands. Heights are relative to the slab's top; the sea lies
/// <see cref="SeaDepth"/> below it. The same seed always gives the same island.
/// </summary>
public sealed class IslandHeightField
{
    /// <summary>How far below the slab's top the sea surface is (the slab of a campaign island is 2 high and sits on the sea).</summary>
    public float SeaDepth { get; init; } = 2f;

    /// <summary>Width of the beach from the footprint's edge to the plateau, in metres.</summary>
    public float BeachWidth { get; init; } = 9f;

    /// <summary>Height of the hill's top above the plateau.</summary>
    public float HillHeight { get; init; } = 10f;

    /// <summary>The hill's centre, as a fraction of the footprint from its centre (-0.5 to 0.5 on each axis).</summary>
    public Vector2 HillCentre { get; init; } = new(-0.1f, 0.15f);

    /// <summary>The hill's radii, as a fraction of the footprint's size on each axis.</summary>
    public Vector2 HillRadius { get; init; } = new(0.18f, 0.14f);

    /// <summary>How much the plateau rolls, up and down, in metres.</summary>
    public float Roll { get; init; } = 0.25f;

    public int Seed { get; init; } = 1;

    public Vector2 Size { get; }

    public IslandHeightField(Vector2 size)
    {
        if (!(size.x > 0f) || !(size.y > 0f) || !float.IsFinite(size.x) || !float.IsFinite(size.y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "An island needs a positive footprint.");
        Size = size;
    }

    /// <summary>Height above the slab's top at (x, z) metres from the island's centre.</summary>
    public float Height(float x, float z)
    {
        var a = Size.x * 0.5f;
        var b = Size.y * 0.5f;
        // Distance in from the coast: a rounded rectangle, so the corners are not square, frayed by noise.
        var u = Math.Abs(x) / a;
        var v = Math.Abs(z) / b;
        var r = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
        var inland = (1f - r) * Math.Min(a, b) + (Noise(x * 0.08f, z * 0.08f, 7) - 0.5f) * 4f;
        var beach = Math.Clamp(inland / BeachWidth, 0f, 1f);
        // From half a metre under the sea at the edge, a shelf of sand, then up to the plateau.
        var shore = -SeaDepth - 0.5f + (SeaDepth + 0.5f) * Smooth(beach);
        var rolling = (Noise(x * 0.05f, z * 0.05f, 3) - 0.5f) * 2f * Roll;
        var ground = shore + rolling * beach;

        // The hill, rough on its flanks; it only lifts the ground, so the coast stays where it is.
        var hx = (x / Size.x - HillCentre.x) / HillRadius.x;
        var hz = (z / Size.y - HillCentre.y) / HillRadius.y;
        var d = MathF.Sqrt(hx * hx + hz * hz);
        if (d < 1f)
        {
            var rise = MathF.Pow(Smooth(1f - d), 1.4f);
            var crags = 0.75f + 0.5f * Noise(x * 0.2f, z * 0.2f, 11);
            ground += HillHeight * rise * crags * beach;
        }
        return ground;
    }

    /// <summary>The ground's colour at a height with its surface normal: wet and dry sand, grass, rock on steep or high ground.</summary>
    public Color ColourAt(float height, Vector3 normal, float x, float z)
    {
        var wetSand = new Color(0.60f, 0.53f, 0.38f);
        var sand = new Color(0.88f, 0.80f, 0.56f);
        var grass = Color.Lerp(new Color(0.30f, 0.52f, 0.20f), new Color(0.42f, 0.62f, 0.26f), Noise(x * 0.15f, z * 0.15f, 5));
        var rock = Color.Lerp(new Color(0.44f, 0.42f, 0.40f), new Color(0.62f, 0.60f, 0.57f), Math.Clamp(height / Math.Max(HillHeight, 1f), 0f, 1f));

        var aboveSea = height + SeaDepth;
        var c = aboveSea < 0.15f ? wetSand : Color.Lerp(sand, grass, Smooth(Math.Clamp((aboveSea - 1.1f) / 0.6f, 0f, 1f)));
        // Steep ground is bare rock, and so is the hill's top.
        var steep = Smooth(Math.Clamp((0.86f - normal.y) / 0.12f, 0f, 1f));
        var high = Smooth(Math.Clamp((height - HillHeight * 0.55f) / (HillHeight * 0.2f + 0.01f), 0f, 1f));
        return Color.Lerp(c, rock, Math.Max(steep, high));
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Value noise in 0..1, smooth between whole-number lattice points.</summary>
    float Noise(float x, float z, int salt)
    {
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var fx = Smooth(x - ix);
        var fz = Smooth(z - iz);
        var a = Lattice(ix, iz, salt);
        var b = Lattice(ix + 1, iz, salt);
        var c = Lattice(ix, iz + 1, salt);
        var d = Lattice(ix + 1, iz + 1, salt);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    float Lattice(int x, int z, int salt)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + (Seed * 31 + salt) * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
