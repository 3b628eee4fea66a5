using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// A square height field: <see cref="heightmapResolution"/> samples per side spread evenly over
/// <see cref="size"/>.x by <see cref="size"/>.z, heights 0..1 scaled by <see cref="size"/>.y. Sample (x, z) is at
/// local point (x / (resolution - 1) * size.x, height, z / (resolution - 1) * size.z), so the field's corner is at
/// the owner's origin. Heights are stored row by row: index z * resolution + x.
/// </summary>
[Serializable]
public sealed class TerrainData : ISerializationCallbacks
{
    internal const int BlockCells = 8;

    [SerializeField, JsonProperty("heightmapResolution")] int resolution = 2;
    [SerializeField, JsonProperty("size")] Vector3 extent = new(1f, 1f, 1f);
    [SerializeField, JsonProperty("heights")] float[] heights = new float[4];

    // Highest and lowest sample of each block of BlockCells x BlockCells cells (world units, local to the field).
    float[] blockMax = [];
    float[] blockMin = [];
    int blocksPerSide;

    /// <summary>Bumped on every change, so colliders see edits at once.</summary>
    internal int version;

    public TerrainData() => RebuildBlocks();

    public TerrainData(int resolution, Vector3 size)
    {
        SetResolution(resolution);
        this.size = size;
    }

    /// <summary>Samples per side (at least 2); changing it clears the heights to 0.</summary>
    public int heightmapResolution
    {
        get => resolution;
        set => SetResolution(value);
    }

    /// <summary>Extent in x and z and the height that a sample of 1 reaches; every component positive.</summary>
    public Vector3 size
    {
        get => extent;
        set
        {
            if (!(value.x > 0f && value.y > 0f && value.z > 0f) || !float.IsFinite(value.x + value.y + value.z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A terrain size is positive and finite on every axis.");
            extent = value;
            RebuildBlocks();
        }
    }

    void SetResolution(int value)
    {
        if (value < 2 || value > 4097)
            throw new ArgumentOutOfRangeException(nameof(value), value, "A height map has 2 to 4097 samples per side.");
        resolution = value;
        heights = new float[value * value];
        RebuildBlocks();
    }

    /// <summary>Distance between neighbouring samples along x.</summary>
    public float cellSizeX => extent.x / (resolution - 1);

    /// <summary>Distance between neighbouring samples along z.</summary>
    public float cellSizeZ => extent.z / (resolution - 1);

    /// <summary>The sample's height 0..1.</summary>
    public float GetHeight01(int x, int z) => heights[Index(x, z)];

    /// <summary>The sample's height in local units (0..size.y).</summary>
    public float GetHeight(int x, int z) => heights[Index(x, z)] * extent.y;

    int Index(int x, int z)
    {
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution)
            throw new ArgumentOutOfRangeException(x < 0 || x >= resolution ? nameof(x) : nameof(z), "A sample index is 0 to resolution - 1.");
        return z * resolution + x;
    }

    /// <summary>Sets one sample (0..1, clamped).</summary>
    public void SetHeight01(int x, int z, float height01)
    {
        heights[Index(x, z)] = Clamp01Finite(height01);
        RebuildBlocks();
    }

    /// <summary>Replaces every sample: resolution x resolution values 0..1, row by row (index z * resolution + x).</summary>
    public void SetHeights01(ReadOnlySpan<float> values)
    {
        if (values.Length != heights.Length)
            throw new ArgumentException($"Expected {heights.Length} heights ({resolution} x {resolution}), got {values.Length}.", nameof(values));
        for (int i = 0; i < values.Length; i++) heights[i] = Clamp01Finite(values[i]);
        RebuildBlocks();
    }

    /// <summary>Fills every sample from a function of the local (x, z) position returning a height in local units.</summary>
    public void SetHeights(Func<float, float, float> heightAt)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        float cx = cellSizeX, cz = cellSizeZ;
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                heights[z * resolution + x] = Clamp01Finite(heightAt(x * cx, z * cz) / extent.y);
        RebuildBlocks();
    }

    static float Clamp01Finite(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);

    /// <summary>
    /// The surface height (local units) at local (x, z), on the two triangles of the cell; the nearest edge
    /// value outside the field.
    /// </summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        float fx = Mathf.Clamp(localX / cellSizeX, 0f, resolution - 1);
        float fz = Mathf.Clamp(localZ / cellSizeZ, 0f, resolution - 1);
        int x = Math.Min((int)fx, resolution - 2), z = Math.Min((int)fz, resolution - 2);
        float u = fx - x, v = fz - z;
        float h00 = heights[z * resolution + x], h10 = heights[z * resolution + x + 1];
        float h01 = heights[(z + 1) * resolution + x], h11 = heights[(z + 1) * resolution + x + 1];
        // Cells split along the diagonal from (x, z) to (x + 1, z + 1).
        float h = v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return h * extent.y;
    }

    internal float[] rawHeights => heights;
    internal int blocks => blocksPerSide;
    internal float BlockMax(int bx, int bz) => blockMax[bz * blocksPerSide + bx];
    internal float BlockMin(int bx, int bz) => blockMin[bz * blocksPerSide + bx];

    /// <summary>Highest sample in local units.</summary>
    public float maxHeight { get; private set; }

    void RebuildBlocks()
    {
        version++;
        int cells = resolution - 1;
        blocksPerSide = (cells + BlockCells - 1) / BlockCells;
        int count = blocksPerSide * blocksPerSide;
        if (blockMax.Length != count)
        {
            blockMax = new float[count];
            blockMin = new float[count];
        }
        float top = 0f;
        for (int bz = 0; bz < blocksPerSide; bz++)
            for (int bx = 0; bx < blocksPerSide; bx++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                int x1 = Math.Min((bx + 1) * BlockCells, cells), z1 = Math.Min((bz + 1) * BlockCells, cells);
                for (int z = bz * BlockCells; z <= z1; z++)
                    for (int x = bx * BlockCells; x <= x1; x++)
                    {
                        float h = heights[z * resolution + x];
                        if (h < lo) lo = h;
                        if (h > hi) hi = h;
                    }
                blockMin[bz * blocksPerSide + bx] = lo * extent.y;
                blockMax[bz * blocksPerSide + bx] = hi * extent.y;
                if (hi > top) top = hi;
            }
        maxHeight = top * extent.y;
    }

    void ISerializationCallbacks.OnBeforeSerialize() { }

    void ISerializationCallbacks.OnAfterDeserialize()
    {
        if (resolution < 2 || resolution > 4097)
            throw new InvalidDataException($"A height map has 2 to 4097 samples per side, not {resolution}.");
        if (heights is null || heights.Length != resolution * resolution)
            throw new InvalidDataException($"A height map of resolution {resolution} holds {resolution * resolution} heights, not {heights?.Length ?? 0}.");
        if (!(extent.x > 0f && extent.y > 0f && extent.z > 0f))
            throw new InvalidDataException($"A terrain size is positive on every axis, not {extent}.");
        for (int i = 0; i < heights.Length; i++) heights[i] = Clamp01Finite(heights[i]);
        RebuildBlocks();
    }
}
