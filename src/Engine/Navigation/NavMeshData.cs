namespace Engine.Navigation;

/// <summary>
/// A navigation mesh as designer data: walkable convex polygons over shared vertices. Polygon i uses
/// <see cref="polygonSizes"/>[i] consecutive entries of <see cref="indices"/> (either winding); neighbouring
/// polygons are linked where their edges lie on one line and overlap, so T-junctions between polygons of
/// different sizes are fine. <see cref="areas"/> gives each polygon's area (0..31, empty: all 0). Loaded as a
/// designer data asset (docs/navigation.md) and put into the world by a <see cref="NavMeshSurface"/>.
/// </summary>
public class NavMeshData : DataAsset, ISerializationCallbacks
{
    public Vector3[] vertices = [];
    public int[] indices = [];
    public int[] polygonSizes = [];
    public int[] areas = [];

    NavMeshGraph? graph;

    internal NavMeshGraph Graph => graph ??= new NavMeshGraph(this);

    /// <summary>Drops the derived search structures; call after changing the arrays in code.</summary>
    public void MarkChanged() => graph = null;

    public int polygonCount => polygonSizes.Length;

    /// <summary>Checks the arrays; throws <see cref="InvalidDataException"/> naming the first fault.</summary>
    public void Validate()
    {
        if (vertices is null || indices is null || polygonSizes is null) throw new InvalidDataException("A navigation mesh needs vertices, indices and polygonSizes.");
        foreach (var v in vertices)
            if (!float.IsFinite(v.x + v.y + v.z)) throw new InvalidDataException($"A navigation mesh vertex is not finite: {v}.");
        int at = 0;
        for (int p = 0; p < polygonSizes.Length; p++)
        {
            int n = polygonSizes[p];
            if (n < 3) throw new InvalidDataException($"Polygon {p} has {n} vertices; a polygon has at least 3.");
            if (at + n > indices.Length) throw new InvalidDataException($"Polygon {p} runs past the end of indices ({indices.Length}).");
            for (int k = 0; k < n; k++)
                if ((uint)indices[at + k] >= (uint)vertices.Length)
                    throw new InvalidDataException($"Polygon {p} uses vertex {indices[at + k]}, but there are {vertices.Length}.");
            at += n;
        }
        if (at != indices.Length) throw new InvalidDataException($"polygonSizes add up to {at}, but there are {indices.Length} indices.");
        if (areas is { Length: > 0 })
        {
            if (areas.Length != polygonSizes.Length) throw new InvalidDataException($"areas has {areas.Length} entries for {polygonSizes.Length} polygons.");
            foreach (var a in areas)
                if ((uint)a > 31u) throw new InvalidDataException($"A navigation area is 0 to 31, not {a}.");
        }
    }

    void ISerializationCallbacks.OnBeforeSerialize() { }

    void ISerializationCallbacks.OnAfterDeserialize()
    {
        vertices ??= [];
        indices ??= [];
        polygonSizes ??= [];
        areas ??= [];
        Validate();
        graph = null;
    }

    /// <summary>
    /// A mesh from a grid of square cells with corner at origin (x-z plane at origin.y): walkable cells are merged
    /// into rectangles (runs along x, stacked along z when they line up).
    /// </summary>
    public static NavMeshData FromGrid(Vector3 origin, float cellSize, int countX, int countZ, Func<int, int, bool> walkable)
    {
        ArgumentNullException.ThrowIfNull(walkable);
        if (!(cellSize > 0f) || countX <= 0 || countZ <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "A grid needs a positive cell size and cell counts.");
        var verts = new List<Vector3>();
        var idx = new List<int>();
        var sizes = new List<int>();
        // Open rectangles: per run start x, the run end and the first row.
        var open = new Dictionary<(int x0, int x1), int>();
        var next = new Dictionary<(int x0, int x1), int>();
        void Emit(int x0, int x1, int z0, int z1)
        {
            int b = verts.Count;
            verts.Add(origin + new Vector3(x0 * cellSize, 0f, z0 * cellSize));
            verts.Add(origin + new Vector3(x1 * cellSize, 0f, z0 * cellSize));
            verts.Add(origin + new Vector3(x1 * cellSize, 0f, z1 * cellSize));
            verts.Add(origin + new Vector3(x0 * cellSize, 0f, z1 * cellSize));
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2); idx.Add(b + 3);
            sizes.Add(4);
        }
        for (int z = 0; z <= countZ; z++)
        {
            next.Clear();
            if (z < countZ)
            {
                int x = 0;
                while (x < countX)
                {
                    if (!walkable(x, z)) { x++; continue; }
                    int x0 = x;
                    while (x < countX && walkable(x, z)) x++;
                    next[(x0, x)] = open.TryGetValue((x0, x), out int z0) ? z0 : z;
                }
            }
            foreach (var (run, z0) in open)
                if (!next.ContainsKey(run)) Emit(run.x0, run.x1, z0, z);
            (open, next) = (next, open);
        }
        var data = CreateInstance<NavMeshData>();
        data.vertices = verts.ToArray();
        data.indices = idx.ToArray();
        data.polygonSizes = sizes.ToArray();
        return data;
    }

    /// <summary>
    /// A mesh of the open water over a terrain: grid cells (of cellSize, covering the terrain) whose terrain stays
    /// at least clearance below sea level at the cell's corners and centre, less the cells within shoreMargin of a
    /// dry cell (counted in whole cells, so hulls keep off the beaches), at height seaLevel.
    /// </summary>
    public static NavMeshData FromTerrain(TerrainData terrain, Vector3 terrainCorner, float seaLevel, float cellSize, float clearance = 0f, float shoreMargin = 0f)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell size is positive.");
        Vector3 size = terrain.size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.x / cellSize)), nz = Math.Max(1, (int)MathF.Ceiling(size.z / cellSize));
        float limit = seaLevel - clearance - terrainCorner.y;
        var wet = new bool[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                bool open = true;
                for (int k = 0; k < 5 && open; k++)
                {
                    float fx = k == 4 ? 0.5f : k & 1, fz = k == 4 ? 0.5f : k >> 1;
                    open = terrain.GetInterpolatedHeight((x + fx) * cellSize, (z + fz) * cellSize) <= limit;
                }
                wet[z * nx + x] = open;
            }
        int margin = shoreMargin > 0f ? (int)MathF.Ceiling(shoreMargin / cellSize) : 0;
        bool Open(int x, int z)
        {
            for (int dz = -margin; dz <= margin; dz++)
                for (int dx = -margin; dx <= margin; dx++)
                {
                    int cx = x + dx, cz = z + dz;
                    if (cx >= 0 && cz >= 0 && cx < nx && cz < nz && !wet[cz * nx + cx]) return false;
                }
            return true;
        }
        return FromGrid(new Vector3(terrainCorner.x, seaLevel, terrainCorner.z), cellSize, nx, nz, Open);
    }
}
