using Engine;

namespace Game;

/// <summary>
/// Builds an island's ground when it wakes: a height field over the footprint of its parent (the island slab, whose
/// box collider and size the levels place), coloured by height and slope through vertex colours. The slab's scale is
/// undone on this object, so the ground is shaped in metres whatever footprint a level gives the island.
/// </summary>
public sealed class IslandTerrainMono : ScriptBehaviour
{
    /// <summary>Metres between the grid's points; a large island gets at most <see cref="MaxCells"/> cells a side.</summary>
    public float cellSize = 2f;

    public int seed = 1;
    public float hillHeight = 10f;
    public Vector2 hillCentre = new(-0.1f, 0.15f);
    public Vector2 hillRadius = new(0.18f, 0.14f);
    public float beachWidth = 9f;

    public const int MaxCells = 96;

    /// <summary>The ground as built, for the game's checks; null before waking.</summary>
    public IslandHeightField? Field { get; private set; }

    protected override void Awake() => Build();

    /// <summary>Shapes the ground for the parent's footprint now.</summary>
    public void Build()
    {
        var slab = transform.parent;
        var scale = slab is null ? Vector3.one : slab.lossyScale;
        if (!(Math.Abs(scale.x) > 1e-4f && Math.Abs(scale.y) > 1e-4f && Math.Abs(scale.z) > 1e-4f))
        {
            Debug.LogWarning($"[IslandTerrainMono] \"{name}\" sits on a flat or empty footprint ({scale}); the island gets no ground.");
            return;
        }
        // In metres: the slab's top at height 0, its centre under ours.
        transform.localScale = new Vector3(1f / scale.x, 1f / scale.y, 1f / scale.z);
        transform.localPosition = new Vector3(0f, 0.5f, 0f);
        transform.localRotation = Quaternion.identity;

        Field = new IslandHeightField(new Vector2(Math.Abs(scale.x), Math.Abs(scale.z)))
        {
            SeaDepth = Math.Abs(scale.y),
            Seed = seed,
            HillHeight = hillHeight,
            HillCentre = hillCentre,
            HillRadius = hillRadius,
            BeachWidth = beachWidth,
        };
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = BuildMesh(Field, cellSize);
    }

    /// <summary>The height field as a mesh in metres about the footprint's centre, one vertex colour per point.</summary>
    public static Mesh BuildMesh(IslandHeightField field, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(field);
        var step = Math.Max(cellSize, 0.25f);
        var cx = Math.Clamp((int)MathF.Ceiling(field.Size.x / step), 2, MaxCells);
        var cz = Math.Clamp((int)MathF.Ceiling(field.Size.y / step), 2, MaxCells);
        var n = cz + 1;
        var positions = new Vector3[(cx + 1) * n];
        for (var i = 0; i <= cx; i++)
        for (var j = 0; j <= cz; j++)
        {
            var x = (i / (float)cx - 0.5f) * field.Size.x;
            var z = (j / (float)cz - 0.5f) * field.Size.y;
            positions[i * n + j] = new Vector3(x, field.Height(x, z), z);
        }
        var triangles = new int[cx * cz * 6];
        var t = 0;
        for (var i = 0; i < cx; i++)
        for (var j = 0; j < cz; j++)
        {
            var a = i * n + j;
            triangles[t++] = a;
            triangles[t++] = a + n + 1;
            triangles[t++] = a + n;
            triangles[t++] = a;
            triangles[t++] = a + 1;
            triangles[t++] = a + n + 1;
        }
        var mesh = new Mesh("IslandGround");
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        var normals = mesh.normalSpan;
        var colours = new Color[positions.Length];
        for (var k = 0; k < positions.Length; k++)
            colours[k] = field.ColourAt(positions[k].y, normals[k], positions[k].x, positions[k].z);
        mesh.SetColors(colours);
        return mesh;
    }
}
