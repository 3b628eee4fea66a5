using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates and colours (each either empty
/// or one per vertex) and one index list per sub-mesh, three indices per triangle. A triangle's front face is
/// the side its normal Cross(b - a, c - a) points to (clockwise seen from the front in the left-handed world).
/// Getters of the arrays return copies; the span properties read the stored data without copying.
/// Every change raises <see cref="version"/>, which the window compares to know when to upload again.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] positions = [];
    Vector3[] normalData = [];
    Vector2[] uvData = [];
    Color[] colorData = [];
    int[][] subMeshes = [[]];
    Bounds meshBounds;

    public Mesh() => name = "Mesh";

    public Mesh(string name) => this.name = name ?? "";

    public int version { get; private set; }

    public int vertexCount => positions.Length;

    public Bounds bounds
    {
        get => meshBounds;
        set { meshBounds = value; version++; }
    }

    public ReadOnlySpan<Vector3> vertexSpan => positions;
    public ReadOnlySpan<Vector3> normalSpan => normalData;
    public ReadOnlySpan<Vector2> uvSpan => uvData;
    public ReadOnlySpan<Color> colorSpan => colorData;

    public ReadOnlySpan<int> GetTriangleSpan(int submesh) => subMeshes[CheckSubMesh(submesh)];

    /// <summary>
    /// Positions. A new count drops the attributes of the old count and must still cover every index the
    /// triangles use; the bounds follow the new positions.
    /// </summary>
    public Vector3[] vertices
    {
        get => (Vector3[])positions.Clone();
        set => SetVertices(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set => SetNormals(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvData.Clone();
        set => SetUVs(0, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public Color[] colors
    {
        get => (Color[])colorData.Clone();
        set => SetColors(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Every sub-mesh's indices in a row; setting makes it one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Length == 1) return (int[])subMeshes[0].Clone();
            int total = 0;
            foreach (var s in subMeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckIndices(value, positions.Length);
            subMeshes = [(int[])value.Clone()];
            RecalculateBounds();
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == subMeshes.Length) return;
            var old = subMeshes;
            subMeshes = new int[value][];
            for (int i = 0; i < value; i++) subMeshes[i] = i < old.Length ? old[i] : [];
            version++;
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != positions.Length)
        {
            foreach (var s in subMeshes)
                foreach (int index in s)
                    if (index >= values.Length)
                        throw new ArgumentException($"The triangles use vertex {index}; {values.Length} vertices are too few. Set the triangles first or clear the mesh.", nameof(values));
            positions = values.ToArray();
            if (normalData.Length != positions.Length) normalData = [];
            if (uvData.Length != positions.Length) uvData = [];
            if (colorData.Length != positions.Length) colorData = [];
        }
        else
        {
            values.CopyTo(positions);
        }
        RecalculateBounds();
    }

    public void SetVertices(List<Vector3> values) => SetVertices(CollectionsMarshal.AsSpan(values));

    public void SetNormals(ReadOnlySpan<Vector3> values) => SetAttribute(ref normalData, values, "normals");
    public void SetNormals(List<Vector3> values) => SetNormals(CollectionsMarshal.AsSpan(values));

    /// <summary>Texture coordinates; only channel 0 is kept.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        CheckUVChannel(channel);
        SetAttribute(ref uvData, values, "texture coordinates");
    }

    public void SetUVs(int channel, List<Vector2> values) => SetUVs(channel, CollectionsMarshal.AsSpan(values));

    public void SetColors(ReadOnlySpan<Color> values) => SetAttribute(ref colorData, values, "colours");
    public void SetColors(List<Color> values) => SetColors(CollectionsMarshal.AsSpan(values));

    public void GetVertices(List<Vector3> into) => CopyInto(positions, into);
    public void GetNormals(List<Vector3> into) => CopyInto(normalData, into);
    public void GetUVs(int channel, List<Vector2> into)
    {
        CheckUVChannel(channel);
        CopyInto(uvData, into);
    }

    public void GetColors(List<Color> into) => CopyInto(colorData, into);

    /// <summary>Sets one sub-mesh's indices (growing the sub-mesh count when needed); the bounds are recalculated.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int submesh, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        CheckIndices(indices, positions.Length);
        if (submesh >= subMeshes.Length) subMeshCount = submesh + 1;
        if (subMeshes[submesh].Length == indices.Length) indices.CopyTo(subMeshes[submesh]);
        else subMeshes[submesh] = indices.ToArray();
        if (calculateBounds) RecalculateBounds();
        else version++;
    }

    public void SetTriangles(int[] indices, int submesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(indices);
        SetTriangles((ReadOnlySpan<int>)indices, submesh, calculateBounds);
    }

    public void SetTriangles(List<int> indices, int submesh, bool calculateBounds = true) =>
        SetTriangles(CollectionsMarshal.AsSpan(indices), submesh, calculateBounds);

    public int[] GetTriangles(int submesh) => (int[])subMeshes[CheckSubMesh(submesh)].Clone();

    public void GetTriangles(List<int> into, int submesh) => CopyInto(subMeshes[CheckSubMesh(submesh)], into);

    /// <summary>Removes all geometry (one empty sub-mesh stays).</summary>
    public void Clear()
    {
        positions = [];
        normalData = [];
        uvData = [];
        colorData = [];
        subMeshes = [[]];
        meshBounds = default;
        version++;
    }

    /// <summary>The box around all vertex positions (an empty box at the origin for no vertices).</summary>
    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            meshBounds = default;
        }
        else
        {
            Vector3 min = positions[0], max = positions[0];
            for (int i = 1; i < positions.Length; i++)
            {
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
            }
            meshBounds = new Bounds((min + max) * 0.5f, max - min);
        }
        version++;
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the normalised sum of the face normals of the triangles that use
    /// it, weighted by their area. Vertices that share a position but not an index keep separate normals (hard edges).
    /// </summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[positions.Length];
        foreach (var s in subMeshes)
        {
            for (int t = 0; t + 2 < s.Length; t += 3)
            {
                int a = s[t], b = s[t + 1], c = s[t + 2];
                Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sum[a] += face;
                sum[b] += face;
                sum[c] += face;
            }
        }
        for (int i = 0; i < sum.Length; i++) sum[i] = sum[i].normalized;
        normalData = sum;
        version++;
    }

    static void CheckUVChannel(int channel)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Only texture coordinate channel 0 is kept.");
    }

    int CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"The mesh has {subMeshes.Length} sub-meshes.");
        return submesh;
    }

    void SetAttribute<T>(ref T[] store, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != positions.Length)
            throw new ArgumentException($"{values.Length} {what} for {positions.Length} vertices; give one per vertex or none.", nameof(values));
        if (store.Length == values.Length) values.CopyTo(store);
        else store = values.ToArray();
        version++;
    }

    static void CheckIndices(ReadOnlySpan<int> indices, int vertexCount)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles (three per triangle).", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertexCount} vertices.", nameof(indices));
    }

    static void CopyInto<T>(T[] source, List<T> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(source);
    }
}
