/*
 * Answers ray, sphere-sweep and sphere-overlap tests against a terrain's height grid for the
 * collision world. The three queries subtract the terrain's corner first and then work in
 * field-local space, so triangles come out relative to the corner while distances need no
 * conversion back. They narrow down in stages: a bound on the whole field, then (for rays and
 * sweeps) blocks of cells, then a cell's height range, and only then its two triangles. A ray
 * visits blocks in order and can stop at the first hit, whereas a sweep scans a rectangle of
 * blocks and keeps the smallest distance. Nothing is stored between calls; the height data is only
 * read.
 */
namespace Engine.Geometry;

/// <summary>
/// Queries against a <see cref="TerrainData"/> placed with its corner at a world point (terrains are neither
/// rotated nor scaled). Every cell is two triangles split along the diagonal from (x, z) to (x + 1, z + 1),
/// facing up; rays hit the surface from above only, and a point below the surface inside the field counts as
/// inside the terrain.
/// </summary>
internal static class HeightFieldQueries
{
    /// <summary>A triangle of the field: cell (x, z) and which half (0: the z-side half, 1: the x-side half).</summary>
    public struct TriangleRef
    {
        /// <summary>
        /// The default value (0, 0, 0) is also a real triangle, so a reference is meaningful only
        /// when the query that filled it returned true.
        /// </summary>
        public int x, z, half;
    }

    /// <summary>
    /// Callers holding world-space points must add the corner to the vertices, or subtract it from
    /// their point first, as the collision world's sweep does. The normal needs no shift.
    /// </summary>
    public static void GetTriangle(TerrainData data, TriangleRef tri, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 n)
    {
        GetCell(data, tri.x, tri.z, out var p00, out var p10, out var p01, out var p11);
        // The vertex order makes both normals face up. Before normalising, the cross product's y
        // is cellSizeX * cellSizeZ for either half, whatever the heights; swapping b and c would
        // turn the triangle face down and break the front-face ray test.
        if (tri.half == 0) { a = p00; b = p01; c = p11; }
        else { a = p00; b = p11; c = p10; }
        n = Vector3.Cross(b - a, c - a).normalized;
    }

    /// <summary>
    /// Heights are stored row by row along x, so the next z is res entries further on. With res =
    /// 5, cell (2, 1) reads samples 7, 8, 12 and 13. Both x and z must stay within 0 to res - 2,
    /// since the far corners read one sample beyond.
    /// </summary>
    static void GetCell(TerrainData data, int x, int z, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11)
    {
        int res = data.heightmapResolution;
        float[] h = data.rawHeights;
        float sy = data.size.y, cx = data.cellSizeX, cz = data.cellSizeZ;
        int i = z * res + x;
        float x0 = x * cx, x1 = (x + 1) * cx, z0 = z * cz, z1 = (z + 1) * cz;
        p00 = new Vector3(x0, h[i] * sy, z0);
        p10 = new Vector3(x1, h[i + 1] * sy, z0);
        p01 = new Vector3(x0, h[i + res] * sy, z1);
        p11 = new Vector3(x1, h[i + res + 1] * sy, z1);
    }

    /// <summary>
    /// Both triangles are flat and use only these four corners, so their heights cannot leave [lo,
    /// hi]. That lets callers reject a cell without building its triangles.
    /// </summary>
    static void CellHeightRange(TerrainData data, int x, int z, out float lo, out float hi)
    {
        int res = data.heightmapResolution;
        float[] h = data.rawHeights;
        int i = z * res + x;
        float a = h[i], b = h[i + 1], c = h[i + res], d = h[i + res + 1];
        float sy = data.size.y;
        lo = MathF.Min(MathF.Min(a, b), MathF.Min(c, d)) * sy;
        hi = MathF.Max(MathF.Max(a, b), MathF.Max(c, d)) * sy;
    }

    /// <summary>The local point lies inside the field's x-z extent and below its surface.</summary>
    public static bool IsBelowSurface(TerrainData data, Vector3 local)
    {
        Vector3 size = data.size;
        // The x-z edges count as inside. The height comparison that follows is strict, so a point
        // exactly on the surface is not below it.
        if (local.x < 0f || local.z < 0f || local.x > size.x || local.z > size.z) return false;
        return local.y < data.GetInterpolatedHeight(local.x, local.z);
    }

    /// <summary>Nearest hit of a ray from above; false when the origin is below the surface.</summary>
    public static bool Ray(TerrainData data, Vector3 corner, Vector3 origin, Vector3 d, float maxT, out float t, out TriangleRef hitTri)
    {
        Vector3 o = origin - corner;
        t = 0f;
        hitTri = default;
        // This must come before the walk: a ray starting underground would otherwise be tested
        // against the surface from inside the terrain.
        if (IsBelowSurface(data, o)) return false;
        Vector3 size = data.size;
        Vector3 invD = Intersect.InverseDirection(d);
        // Leaves t at 0 when the field's box is missed, while a walk that finds nothing leaves it
        // at maxT. Only the return value tells a hit from a miss.
        if (!Intersect.ClipRay(o, invD, Vector3.zero, new Vector3(size.x, data.maxHeight, size.z), maxT, out float t0, out float t1)) return false;

        float blockX = data.cellSizeX * TerrainData.BlockCells, blockZ = data.cellSizeZ * TerrainData.BlockCells;
        int blocks = data.blocks;
        var walk = new GridWalk(o, d, t0, t1, blockX, blockZ, blocks, blocks);
        float best = maxT;
        bool found = false;
        while (walk.Next(out int bx, out int bz, out float ta, out float tb))
        {
            if (ta > best) break;
            // Height changes linearly along the ray, so its lowest point within the block is at
            // one of the two ends. With ya = 12, yb = 9 and a block maximum of 8, the ray passes
            // over and no cell is read.
            float ya = o.y + d.y * ta, yb = o.y + d.y * tb;
            if (MathF.Min(ya, yb) > data.BlockMax(bx, bz)) continue;
            if (BlockRay(data, bx, bz, o, d, invD, MathF.Min(tb, best), ref best, ref hitTri)) found = true;
            if (found) break; // blocks come in ray order: the first block with a hit holds the nearest one
        }
        t = best;
        return found;
    }

    /// <summary>
    /// Scans the block's cells in grid order, not ray order, so it cannot stop at the first hit;
    /// best shrinks with each closer one and ends as the nearest in the block. It is left untouched
    /// when nothing is hit.
    /// </summary>
    static bool BlockRay(TerrainData data, int bx, int bz, Vector3 o, Vector3 d, Vector3 invD, float maxT, ref float best, ref TriangleRef hitTri)
    {
        int cells = data.heightmapResolution - 1;
        int x0 = bx * TerrainData.BlockCells, z0 = bz * TerrainData.BlockCells;
        // There is one cell fewer than samples per side, and the last block may be partial: if
        // blocks held 8 cells and the field had 20, the third would cover 16 to 19.
        int x1 = Math.Min(x0 + TerrainData.BlockCells, cells), z1 = Math.Min(z0 + TerrainData.BlockCells, cells);
        float cx = data.cellSizeX, cz = data.cellSizeZ;
        bool found = false;
        for (int z = z0; z < z1; z++)
            for (int x = x0; x < x1; x++)
            {
                CellHeightRange(data, x, z, out float lo, out float hi);
                if (!Intersect.RayAabb(o, invD, new Vector3(x * cx, lo, z * cz), new Vector3((x + 1) * cx, hi, (z + 1) * cz), maxT, out _))
                    continue;
                for (int half = 0; half < 2; half++)
                {
                    var tri = new TriangleRef { x = x, z = z, half = half };
                    GetTriangle(data, tri, out var a, out var b, out var c, out var n);
                    if (Intersect.RayTriangleFront(o, d, a, b, c, n, best, out float t) && t <= best)
                    {
                        best = t;
                        hitTri = tri;
                        found = true;
                    }
                }
            }
        return found;
    }

    /// <summary>
    /// A sphere swept against the field: distance travelled when it first touches a triangle. The start must not
    /// overlap the terrain.
    /// </summary>
    public static bool SweepSphere(TerrainData data, Vector3 corner, Vector3 origin, Vector3 d, float s, float maxT, out float t, out TriangleRef hitTri)
    {
        // There is no below-surface check here. The collision world meets the no-overlap condition
        // by running its overlap test, which includes that check, before it sweeps.
        Vector3 o = origin - corner;
        t = 0f;
        hitTri = default;
        Vector3 size = data.size;
        Vector3 invD = Intersect.InverseDirection(d);
        Vector3 grow = new(s, s, s);
        if (!Intersect.ClipRay(o, invD, -grow, new Vector3(size.x, data.maxHeight, size.z) + grow, maxT, out float t0, out float t1)) return false;

        // Blocks under the swept segment's x-z rectangle, each tested as a box grown by the radius.
        Vector3 a0 = o + d * t0, a1 = o + d * t1;
        float blockX = data.cellSizeX * TerrainData.BlockCells, blockZ = data.cellSizeZ * TerrainData.BlockCells;
        int blocks = data.blocks;
        // The segment's extent is widened by the radius so that blocks touched only by the
        // sphere's side are included. With blocks 16 wide, radius 1 and x running from 15.5 to 40,
        // blocks 0 to 2 are scanned. Clamping keeps the indices valid when the sphere reaches past
        // the field's edge.
        int bx0 = Math.Clamp((int)MathF.Floor((MathF.Min(a0.x, a1.x) - s) / blockX), 0, blocks - 1);
        int bx1 = Math.Clamp((int)MathF.Floor((MathF.Max(a0.x, a1.x) + s) / blockX), 0, blocks - 1);
        int bz0 = Math.Clamp((int)MathF.Floor((MathF.Min(a0.z, a1.z) - s) / blockZ), 0, blocks - 1);
        int bz1 = Math.Clamp((int)MathF.Floor((MathF.Max(a0.z, a1.z) + s) / blockZ), 0, blocks - 1);
        float best = maxT;
        bool found = false;
        float cx = data.cellSizeX, cz = data.cellSizeZ;
        int cells = data.heightmapResolution - 1;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                var bmin = new Vector3(bx * blockX - s, data.BlockMin(bx, bz) - s, bz * blockZ - s);
                var bmax = new Vector3((bx + 1) * blockX + s, data.BlockMax(bx, bz) + s, (bz + 1) * blockZ + s);
                // Passing best rather than maxT discards blocks that lie beyond a hit already
                // found. Blocks are not visited in sweep order, so the loop has to go on after a
                // hit.
                if (!Intersect.RayAabb(o, invD, bmin, bmax, best, out _)) continue;
                int x0 = bx * TerrainData.BlockCells, z0 = bz * TerrainData.BlockCells;
                int x1 = Math.Min(x0 + TerrainData.BlockCells, cells), z1 = Math.Min(z0 + TerrainData.BlockCells, cells);
                for (int z = z0; z < z1; z++)
                    for (int x = x0; x < x1; x++)
                    {
                        CellHeightRange(data, x, z, out float lo, out float hi);
                        // The grown box also covers corner regions the sphere cannot reach, so
                        // passing it proves nothing; the triangle test decides.
                        if (!Intersect.RayAabb(o, invD, new Vector3(x * cx - s, lo - s, z * cz - s), new Vector3((x + 1) * cx + s, hi + s, (z + 1) * cz + s), best, out _))
                            continue;
                        for (int half = 0; half < 2; half++)
                        {
                            var tri = new TriangleRef { x = x, z = z, half = half };
                            GetTriangle(data, tri, out var a, out var b, out var c, out var n);
                            if (Intersect.SweepSphereTriangle(o, d, s, a, b, c, n, best, out float th) && th <= best)
                            {
                                best = th;
                                hitTri = tri;
                                found = true;
                            }
                        }
                    }
            }
        t = best;
        return found;
    }

    /// <summary>The sphere touches the surface or its centre is below it.</summary>
    public static bool OverlapSphere(TerrainData data, Vector3 corner, Vector3 center, float r)
    {
        Vector3 c = center - corner;
        // Needed as well as the triangle tests: a small sphere deep underground touches no
        // triangle but still counts as overlapping.
        if (IsBelowSurface(data, c)) return true;
        Vector3 size = data.size;
        if (c.x + r < 0f || c.z + r < 0f || c.x - r > size.x || c.z - r > size.z || c.y - r > data.maxHeight) return false;
        float cx = data.cellSizeX, cz = data.cellSizeZ;
        int cells = data.heightmapResolution - 1;
        // Only cells under the sphere's x-z square are visited. With cells 1 wide, x = 2.5 and r =
        // 1, that is columns 1 to 3.
        int x0 = Math.Clamp((int)MathF.Floor((c.x - r) / cx), 0, cells - 1), x1 = Math.Clamp((int)MathF.Floor((c.x + r) / cx), 0, cells - 1);
        int z0 = Math.Clamp((int)MathF.Floor((c.z - r) / cz), 0, cells - 1), z1 = Math.Clamp((int)MathF.Floor((c.z + r) / cz), 0, cells - 1);
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                CellHeightRange(data, x, z, out float lo, out float hi);
                if (c.y - r > hi || c.y + r < lo) continue;
                for (int half = 0; half < 2; half++)
                {
                    GetTriangle(data, new TriangleRef { x = x, z = z, half = half }, out var a, out var b, out var tc, out _);
                    // Inclusive, so a sphere that just touches the surface overlaps it.
                    if ((Intersect.ClosestOnTriangle(c, a, b, tc) - c).sqrMagnitude <= r2) return true;
                }
            }
        return false;
    }

    /// <summary>Walks the cells of a 2D grid (x-z) that a ray segment crosses, in order along the ray.</summary>
    struct GridWalk
    {
        int x, z;
        readonly int stepX, stepZ, countX, countZ;
        /// <summary>
        /// Ray distances, measured from the ray's origin rather than from t0, at which the next x
        /// and z grid lines are crossed. The step that crosses a line adds that axis's tDelta to
        /// get the following one.
        /// </summary>
        float tNextX, tNextZ;
        readonly float tDeltaX, tDeltaZ, tEnd;
        float t;
        bool done;

        public GridWalk(Vector3 o, Vector3 d, float t0, float t1, float cellX, float cellZ, int countX, int countZ)
        {
            this.countX = countX;
            this.countZ = countZ;
            Vector3 p = o + d * t0;
            // A start exactly on the far edge would land one past the last cell: p.x = 40 with 4
            // cells of 10 gives 4, clamped to 3.
            x = Math.Clamp((int)MathF.Floor(p.x / cellX), 0, countX - 1);
            z = Math.Clamp((int)MathF.Floor(p.z / cellZ), 0, countZ - 1);
            t = t0;
            tEnd = t1;
            done = false;
            // With cells 10 wide, o.x = 3 and d.x = 0.5, the first line is crossed at 14 and later
            // ones every 20. An axis with almost no movement gets infinity, so it is never chosen
            // for a step and never divided by.
            if (d.x > 1e-12f) { stepX = 1; tDeltaX = cellX / d.x; tNextX = ((x + 1) * cellX - o.x) / d.x; }
            else if (d.x < -1e-12f) { stepX = -1; tDeltaX = -cellX / d.x; tNextX = (x * cellX - o.x) / d.x; }
            else { stepX = 0; tDeltaX = float.PositiveInfinity; tNextX = float.PositiveInfinity; }
            if (d.z > 1e-12f) { stepZ = 1; tDeltaZ = cellZ / d.z; tNextZ = ((z + 1) * cellZ - o.z) / d.z; }
            else if (d.z < -1e-12f) { stepZ = -1; tDeltaZ = -cellZ / d.z; tNextZ = (z * cellZ - o.z) / d.z; }
            else { stepZ = 0; tDeltaZ = float.PositiveInfinity; tNextZ = float.PositiveInfinity; }
        }

        /// <summary>The next cell and the part [ta, tb] of the segment inside it.</summary>
        public bool Next(out int cellX, out int cellZ, out float ta, out float tb)
        {
            cellX = x;
            cellZ = z;
            ta = t;
            if (done || x < 0 || z < 0 || x >= countX || z >= countZ)
            {
                tb = t;
                return false;
            }
            float next = MathF.Min(tNextX, tNextZ);
            tb = MathF.Min(next, tEnd);
            // The cell holding the segment's end is still returned; done makes the following call
            // fail. When both lines are crossed at the same distance z steps first, so a walk
            // through a grid corner also yields a zero-length cell before x steps.
            if (next >= tEnd) done = true;
            else if (tNextX < tNextZ) { x += stepX; tNextX += tDeltaX; }
            else { z += stepZ; tNextZ += tDeltaZ; }
            t = tb;
            return true;
        }
    }
}
