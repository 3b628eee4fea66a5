namespace Engine.Desktop.Rendering;

/// <summary>
/// A coarse copy of a mesh for the shadow map and for meshes seen small: vertices are snapped to a grid of cells over
/// the mesh's box, each cell's vertices merge into their mean (normals, texture coordinates and colours averaged too),
/// and triangles that collapse are dropped. A shadow or a mesh of a few pixels does not need hundreds of triangles,
/// and on a software renderer every triangle costs set-up time on the calling thread.
/// </summary>
internal static class MeshClustering
{
    /// <summary>Meshes with at most this many triangles are drawn into the shadow map as they are.</summary>
    public const int MinTriangles = 96;

    /// <summary>Cells along the longest side of the box.</summary>
    public const int Cells = 8;

    /// <summary>The merged vertices and the triangles kept; attributes the source lacked are empty.</summary>
    public readonly record struct Result(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Color32[] Colors, int[] Triangles, float CellSize);

    /// <summary>
    /// The coarse copy, or null when the mesh is small enough already or clustering would not remove a quarter of
    /// its triangles. Normals, uvs and colours are averaged when they have one entry per vertex.
    /// </summary>
    public static Result? Simplify(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, int cells = Cells,
        int minTriangles = MinTriangles) => Simplify(positions, default, default, default, triangles, cells, minTriangles);

    public static Result? Simplify(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> triangles, int cells = Cells, int minTriangles = MinTriangles)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells), cells, "at least one cell is needed");
        int triangleCount = triangles.Length / 3;
        if (triangleCount <= minTriangles || positions.Length == 0) return null;

        // Only the vertices these triangles use count (a sub-mesh shares its vertex arrays with the others).
        var used = new bool[positions.Length];
        foreach (int t in triangles)
        {
            if ((uint)t >= (uint)positions.Length) return null;
            used[t] = true;
        }
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = -min;
        for (int i = 0; i < positions.Length; i++)
        {
            if (!used[i]) continue;
            var p = positions[i];
            if (!(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z))) return null;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        float cell = Math.Max(Math.Max(size.x, size.y), size.z) / cells;
        if (!(cell > 0f)) return null;
        // Every axis gets the same cell edge; a flat axis is one cell thick.
        int nx = Math.Max(1, (int)MathF.Ceiling(size.x / cell)), ny = Math.Max(1, (int)MathF.Ceiling(size.y / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.z / cell));

        var cellOfKey = new Dictionary<int, int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var remap = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            remap[i] = -1;
            if (!used[i]) continue;
            var q = (positions[i] - min) / cell;
            int x = Math.Min(nx - 1, (int)q.x), y = Math.Min(ny - 1, (int)q.y), z = Math.Min(nz - 1, (int)q.z);
            int key = (z * ny + y) * nx + x;
            if (!cellOfKey.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cellOfKey.Add(key, c);
                sums.Add(Vector3.zero);
                counts.Add(0);
            }
            sums[c] += positions[i];
            counts[c]++;
            remap[i] = c;
        }

        var kept = new List<int>(triangles.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = remap[triangles[t]], b = remap[triangles[t + 1]], c = remap[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            // The same three cells in the same turn once is enough (rotations count as the same triangle).
            var canonical = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(canonical)) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (kept.Count == 0 || kept.Count / 3 > triangleCount * 3 / 4) return null;

        int n = sums.Count;
        var merged = new Vector3[n];
        for (int i = 0; i < n; i++) merged[i] = sums[i] / counts[i];
        var mergedNormals = normals.Length == positions.Length ? new Vector3[n] : [];
        var mergedUvs = uvs.Length == positions.Length ? new Vector2[n] : [];
        var colorSums = colors.Length == positions.Length ? new Vector4[n] : [];
        for (int i = 0; i < positions.Length; i++)
        {
            int c = remap[i];
            if (c < 0) continue;
            if (mergedNormals.Length > 0) mergedNormals[c] += normals[i];
            if (mergedUvs.Length > 0) mergedUvs[c] += uvs[i] / counts[c];
            if (colorSums.Length > 0) colorSums[c] += new Vector4(colors[i].r, colors[i].g, colors[i].b, colors[i].a) / counts[c];
        }
        for (int i = 0; i < mergedNormals.Length; i++)
            mergedNormals[i] = mergedNormals[i].sqrMagnitude > 1e-12f ? mergedNormals[i].normalized : Vector3.up;
        var mergedColors = new Color32[colorSums.Length];
        for (int i = 0; i < mergedColors.Length; i++)
        {
            var v = colorSums[i];
            mergedColors[i] = new Color32((byte)MathF.Round(v.x), (byte)MathF.Round(v.y), (byte)MathF.Round(v.z), (byte)MathF.Round(v.w));
        }
        return new Result(merged, mergedNormals, mergedUvs, mergedColors, kept.ToArray(), cell);
    }
}
