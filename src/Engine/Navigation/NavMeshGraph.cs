/*
 * Turns navigation polygons into flat arrays and answers two kinds of query on them: the nearest
 * point on the mesh, and a path between two polygons. The constructor does the building in a fixed
 * order, because the links are found through the bucket grid and the grid is sized from the
 * polygon boxes. FindPath runs an A* search over the links, walks the parents back into a corridor
 * of polygons and hands its portals to StringPull, which writes the corners. Nearest and FindPath
 * share the stamp array and FindPath reuses its other scratch arrays, so two queries on one graph
 * must not overlap in time.
 */
namespace Engine.Navigation;

/// <summary>
/// The search form of a <see cref="NavMeshData"/>: polygons turned counter-clockwise in x-z, links between
/// neighbours with their portals, a bucket grid for point look-ups, and the reusable arrays of the path search.
/// </summary>
internal sealed class NavMeshGraph
{
    /// <summary>
    /// World units, used three ways: how far an edge's ends may lie off a neighbour's line, the
    /// overlap a portal must exceed, and the padding when looking for neighbours.
    /// </summary>
    const float LinkTolerance = 0.01f;

    readonly Vector3[] verts;
    /// <summary>
    /// The corners of polygon p are polyIndex[polyStart[p] + k] for k from 0 to polySize[p] - 1; go
    /// through V to read them.
    /// </summary>
    readonly int[] polyStart, polySize, polyIndex, polyArea;
    readonly Vector3[] polyNormal;
    /// <summary>
    /// Plane offset: points on polygon p's plane satisfy Dot(polyNormal[p], point) + polyD[p] = 0.
    /// </summary>
    readonly float[] polyD;
    /// <summary>
    /// Boxes are in the ground plane, so the y of these vectors holds a world z.
    /// </summary>
    readonly Vector2[] polyMin, polyMax;

    // Links of polygon p: linkStart[p] .. linkStart[p + 1]; portal ends seen when leaving p.
    readonly int[] linkStart, linkTo;
    readonly Vector3[] linkLeft, linkRight;

    // Bucket grid over polygon boxes.
    readonly Vector2 gridMin;
    readonly float cell;
    readonly int gridX, gridZ;
    /// <summary>
    /// Bucket b lists bucketPolys from bucketStart[b] up to, not including, bucketStart[b + 1]. A
    /// polygon appears in each bucket its box touches, so readers must skip repeats.
    /// </summary>
    readonly int[] bucketStart;
    readonly int[] bucketPolys;

    // Search state, reused: a stamp per polygon marks the values of the current search.
    readonly int[] stamp, parent, parentLink;
    readonly float[] gScore;
    /// <summary>
    /// Where the search came into the polygon: the start point, or the middle of the portal
    /// crossed. Step costs are measured from here.
    /// </summary>
    readonly Vector3[] entry;
    readonly bool[] closed;
    readonly int[] heap;
    readonly float[] heapKey;
    int heapCount;
    int currentStamp;
    /// <summary>
    /// Filled from the last polygon back to the start, so it is read in reverse.
    /// </summary>
    readonly int[] corridor;
    readonly Vector3[] portalLeft, portalRight;

    public int polygonCount => polyStart.Length;

    public NavMeshGraph(NavMeshData data)
    {
        data.Validate();
        verts = data.vertices;
        int pc = data.polygonSizes.Length;
        polyStart = new int[pc];
        polySize = new int[pc];
        polyArea = new int[pc];
        polyNormal = new Vector3[pc];
        polyD = new float[pc];
        polyMin = new Vector2[pc];
        polyMax = new Vector2[pc];
        polyIndex = new int[data.indices.Length];
        int at = 0;
        for (int p = 0; p < pc; p++)
        {
            int n = data.polygonSizes[p];
            polyStart[p] = at;
            polySize[p] = n;
            // Without area data, polygons fall into area 0.
            polyArea[p] = data.areas is { Length: > 0 } ? data.areas[p] : 0;
            float area2 = 0f;
            for (int k = 0; k < n; k++)
            {
                Vector3 a = verts[data.indices[at + k]], b = verts[data.indices[at + (k + 1) % n]];
                // Shoelace sum, twice the signed area in x-z. The corners (0,0), (1,0), (1,1) give
                // +1, which is counter-clockwise with x to the right and z up.
                area2 += a.x * b.z - b.x * a.z;
            }
            // A clockwise polygon is copied backwards, four corners as 3, 2, 1, 0. InsideXZ,
            // AddLinks and the left and right of portals all rely on this winding.
            for (int k = 0; k < n; k++) polyIndex[at + k] = data.indices[at + (area2 >= 0f ? k : n - 1 - k)];
            // Newell normal for the height plane; made to point up.
            Vector3 nrm = Vector3.zero, centre = Vector3.zero;
            Vector2 mn = new(float.PositiveInfinity, float.PositiveInfinity), mx = new(float.NegativeInfinity, float.NegativeInfinity);
            for (int k = 0; k < n; k++)
            {
                Vector3 a = V(p, k), b = V(p, (k + 1) % n);
                nrm += new Vector3((a.y - b.y) * (a.z + b.z), (a.z - b.z) * (a.x + b.x), (a.x - b.x) * (a.y + b.y));
                centre += a;
                mn = Vector2.Min(mn, new Vector2(a.x, a.z));
                mx = Vector2.Max(mx, new Vector2(a.x, a.z));
            }
            centre /= n;
            nrm = nrm.normalized;
            // The sum above gives a counter-clockwise polygon a downward normal, so the flip is
            // the usual case.
            if (nrm.y < 0f) nrm = -nrm;
            // HeightAt divides by the normal's y. A degenerate or nearly vertical polygon
            // therefore gets a level plane through the mean of its corners.
            if (nrm.y < 1e-3f) nrm = Vector3.up;
            polyNormal[p] = nrm;
            polyD[p] = -Vector3.Dot(nrm, centre);
            polyMin[p] = mn;
            polyMax[p] = mx;
            at += n;
        }

        // Grid: about two polygons per bucket on average.
        Vector2 gmin = new(float.PositiveInfinity, float.PositiveInfinity), gmax = new(float.NegativeInfinity, float.NegativeInfinity);
        float areaSum = 0f;
        for (int p = 0; p < pc; p++)
        {
            gmin = Vector2.Min(gmin, polyMin[p]);
            gmax = Vector2.Max(gmax, polyMax[p]);
            areaSum += (polyMax[p].x - polyMin[p].x) * (polyMax[p].y - polyMin[p].y);
        }
        // With no polygons the bounds are still infinite; a unit square keeps the grid size
        // finite.
        if (pc == 0) { gmin = Vector2.zero; gmax = Vector2.one; }
        gridMin = gmin;
        Vector2 ext = gmax - gmin;
        // The cell side is the root of twice the mean box area: 100 polygons whose boxes sum to
        // 400 give sqrt(8), about 2.83. The second term stops a wide, sparse mesh from needing
        // more than about 1024 cells along a side.
        cell = MathF.Max(MathF.Sqrt(MathF.Max(areaSum, 1e-6f) / MathF.Max(pc, 1) * 2f), MathF.Max(ext.x, ext.y) / 1024f);
        cell = MathF.Max(cell, 1e-3f);
        // The extra cell holds points on the far border: an extent of 10 with cells of 2.5 gives 5
        // cells, and offset 10 falls in index 4.
        gridX = Math.Max(1, (int)MathF.Ceiling(ext.x / cell) + 1);
        gridZ = Math.Max(1, (int)MathF.Ceiling(ext.y / cell) + 1);
        bucketStart = new int[gridX * gridZ + 1];
        bucketPolys = [];
        int[] fill = [];
        // The first pass counts, the second writes. Counts go one slot late, so summing turns them
        // into starts: counts 2, 0, 3 are stored as 0, 2, 0, 3 and become 0, 2, 2, 5. The second
        // pass must visit the same cells as the first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int p = 0; p < pc; p++)
            {
                CellRange(polyMin[p], polyMax[p], 0f, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        if (pass == 0) bucketStart[z * gridX + x + 1]++;
                        else bucketPolys[bucketStart[z * gridX + x] + fill[z * gridX + x]++] = p;
                    }
            }
            if (pass == 0)
            {
                for (int i = 1; i < bucketStart.Length; i++) bucketStart[i] += bucketStart[i - 1];
                bucketPolys = new int[bucketStart[^1]];
                fill = new int[gridX * gridZ];
            }
        }

        // Links: edges of two polygons on one line, running opposite ways, overlapping.
        var links = new List<(int from, int to, Vector3 left, Vector3 right)>();
        // Holds the last p that examined q, so a pair sharing several buckets is linked once per
        // direction. It starts at -1 because 0 is a real polygon.
        var seen = new int[pc];
        Array.Fill(seen, -1);
        for (int p = 0; p < pc; p++)
        {
            // The padding reaches neighbours that fall just across a cell border but still count
            // as touching.
            CellRange(polyMin[p], polyMax[p], LinkTolerance, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    for (int i = bucketStart[z * gridX + x]; i < bucketStart[z * gridX + x + 1]; i++)
                    {
                        int q = bucketPolys[i];
                        if (q == p || seen[q] == p) continue;
                        seen[q] = p;
                        AddLinks(p, q, links);
                    }
        }
        // Grouping by source polygon is what lets linkStart describe the links of p as one range.
        links.Sort((a, b) => a.from != b.from ? a.from.CompareTo(b.from) : a.to.CompareTo(b.to));
        linkStart = new int[pc + 1];
        linkTo = new int[links.Count];
        linkLeft = new Vector3[links.Count];
        linkRight = new Vector3[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            linkStart[links[i].from + 1]++;
            linkTo[i] = links[i].to;
            linkLeft[i] = links[i].left;
            linkRight[i] = links[i].right;
        }
        // Running sums turn the link counts, stored at from + 1, into range starts.
        for (int p = 0; p < pc; p++) linkStart[p + 1] += linkStart[p];

        stamp = new int[pc];
        parent = new int[pc];
        parentLink = new int[pc];
        gScore = new float[pc];
        entry = new Vector3[pc];
        closed = new bool[pc];
        // A polygon is expanded at most once per search, so a link pushes at most once; the extra
        // slot is for the start polygon.
        heap = new int[links.Count + 1];
        heapKey = new float[links.Count + 1];
        corridor = new int[pc];
        // A corridor of n polygons has n - 1 portals between them plus the start and end points,
        // so n + 1 entries.
        portalLeft = new Vector3[pc + 1];
        portalRight = new Vector3[pc + 1];
    }

    Vector3 V(int p, int k) => verts[polyIndex[polyStart[p] + k]];

    void CellRange(Vector2 mn, Vector2 mx, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellIndex(mn.x - pad - gridMin.x, gridX);
        z0 = CellIndex(mn.y - pad - gridMin.y, gridZ);
        x1 = CellIndex(mx.x + pad - gridMin.x, gridX);
        z1 = CellIndex(mx.y + pad - gridMin.y, gridZ);
    }

    int CellIndex(float offset, int count)
    {
        float f = MathF.Floor(offset / cell);
        // Clamping happens before the cast, so offsets far outside the grid, such as those from an
        // unlimited query, never reach the int conversion.
        return f <= 0f ? 0 : f >= count - 1 ? count - 1 : (int)f;
    }

    /// <summary>
    /// Adds only the links leaving p; the constructor also calls it with the pair swapped. Portal
    /// heights are taken from p's edge, and one pair may get several links.
    /// </summary>
    void AddLinks(int p, int q, List<(int, int, Vector3, Vector3)> links)
    {
        int np = polySize[p], nq = polySize[q];
        for (int i = 0; i < np; i++)
        {
            Vector3 a = V(p, i), b = V(p, (i + 1) % np);
            Vector2 a2 = new(a.x, a.z), e = new(b.x - a.x, b.z - a.z);
            float len = e.magnitude;
            // An edge this short in x-z has no usable direction, and a zero length would divide by
            // zero below.
            if (len < 1e-6f) continue;
            Vector2 u = e / len;
            for (int j = 0; j < nq; j++)
            {
                Vector3 c = V(q, j), d = V(q, (j + 1) % nq);
                Vector2 c2 = new Vector2(c.x, c.z) - a2, d2 = new Vector2(d.x, d.z) - a2;
                // Both ends on the line of a-b, and the edge running the other way.
                if (MathF.Abs(u.x * c2.y - u.y * c2.x) > LinkTolerance || MathF.Abs(u.x * d2.y - u.y * d2.x) > LinkTolerance) continue;
                // Positions along a-b in world units, measured from a. Both polygons wind the same
                // way, so a shared border runs backwards in q and d comes before c.
                float sc = Vector2.Dot(c2, u), sd = Vector2.Dot(d2, u);
                if (sd >= sc) continue;
                // The portal is the part both edges cover. With an edge of length 4, c at 5 and d
                // at 1, it runs from 1 to 4.
                float s0 = MathF.Max(0f, sd), s1 = MathF.Min(len, sc);
                // Polygons that meet only at a corner have no overlap and get no link.
                if (s1 - s0 <= LinkTolerance) continue;
                // Leaving p through a counter-clockwise edge a->b: a is on the right, b on the left.
                links.Add((p, q, Vector3.Lerp(a, b, s1 / len), Vector3.Lerp(a, b, s0 / len)));
            }
        }
    }

    // ---- point queries -------------------------------------------------------------------------------------------

    public Vector3 Normal(int p) => polyNormal[p];

    public int Area(int p) => polyArea[p];

    bool InsideXZ(int p, float x, float z)
    {
        int n = polySize[p];
        for (int k = 0; k < n; k++)
        {
            Vector3 a = V(p, k), b = V(p, (k + 1) % n);
            // In a counter-clockwise convex polygon an inside point is left of each edge. The
            // small slack admits points on the border.
            if ((b.x - a.x) * (z - a.z) - (b.z - a.z) * (x - a.x) < -1e-5f) return false;
        }
        return true;
    }

    float HeightAt(int p, float x, float z)
    {
        Vector3 n = polyNormal[p];
        // The plane equation solved for y. A floor at height 2 has normal (0, 1, 0) and offset -2,
        // which gives 2.
        return -(n.x * x + n.z * z + polyD[p]) / n.y;
    }

    /// <summary>The point of polygon p nearest to point (nearest in x-z, on the polygon's plane).</summary>
    public Vector3 ClosestPoint(int p, Vector3 point)
    {
        float x = point.x, z = point.z;
        // A point above or below the polygon keeps its x and z; otherwise the nearest point on the
        // border edges replaces them.
        if (!InsideXZ(p, x, z))
        {
            float best = float.PositiveInfinity;
            int n = polySize[p];
            for (int k = 0; k < n; k++)
            {
                Vector3 a = V(p, k), b = V(p, (k + 1) % n);
                Vector2 ab = new(b.x - a.x, b.z - a.z), ap = new(point.x - a.x, point.z - a.z);
                float len2 = Vector2.Dot(ab, ab);
                // An edge with no x-z length counts as its corner a.
                float t = len2 > 0f ? Mathf.Clamp01(Vector2.Dot(ap, ab) / len2) : 0f;
                float cx = a.x + ab.x * t, cz = a.z + ab.y * t;
                float d2 = (cx - point.x) * (cx - point.x) + (cz - point.z) * (cz - point.z);
                if (d2 < best)
                {
                    best = d2;
                    x = cx;
                    z = cz;
                }
            }
        }
        return new Vector3(x, HeightAt(p, x, z), z);
    }

    /// <summary>The nearest point of a polygon whose area is in the mask, within maxDistance (3D).</summary>
    public bool Nearest(Vector3 point, float maxDistance, int areaMask, out int poly, out Vector3 nearest)
    {
        poly = -1;
        nearest = default;
        // The negated comparison also refuses a NaN distance, and the sum is not finite when any
        // coordinate is NaN or infinite.
        if (polyStart.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.x + point.y + point.z)) return false;
        float r = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        var mn = new Vector2(point.x - r, point.z - r);
        var mx = new Vector2(point.x + r, point.z + r);
        // CellRange clamps to the grid, so without this test a distant query would still scan the
        // border cells.
        if (mx.x < gridMin.x || mx.y < gridMin.y || mn.x > gridMin.x + gridX * cell || mn.y > gridMin.y + gridZ * cell) return false;
        CellRange(mn, mx, 0f, out int x0, out int z0, out int x1, out int z1);
        int s = NextStamp();
        // Squared, and lowered with each hit, so later polygons are rejected sooner.
        float best = maxDistance * maxDistance;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int i = bucketStart[z * gridX + x]; i < bucketStart[z * gridX + x + 1]; i++)
                {
                    int p = bucketPolys[i];
                    if (stamp[p] == s) continue;
                    stamp[p] = s;
                    // Bit n of the mask admits area n.
                    if ((areaMask & (1 << polyArea[p])) == 0) continue;
                    // Distance to the box along x, zero when within it: a box from 2 to 5 and a
                    // point at 0 give 2. The polygon cannot be nearer than its box, so the exact
                    // test can be skipped.
                    float dx = MathF.Max(MathF.Max(polyMin[p].x - point.x, 0f), point.x - polyMax[p].x);
                    float dz = MathF.Max(MathF.Max(polyMin[p].y - point.z, 0f), point.z - polyMax[p].y);
                    if (dx * dx + dz * dz > best) continue;
                    Vector3 c = ClosestPoint(p, point);
                    float d2 = (c - point).sqrMagnitude;
                    // Equality counts, so a point exactly at maxDistance is accepted, and of
                    // equally near polygons the last one visited wins.
                    if (d2 <= best)
                    {
                        best = d2;
                        poly = p;
                        nearest = c;
                    }
                }
        return poly >= 0;
    }

    /// <summary>
    /// A new number makes older marks stale without clearing the array. Marks are cleared only when
    /// the counter reaches its top; it restarts at 1 because 0 is the value of a cleared entry.
    /// </summary>
    int NextStamp()
    {
        if (++currentStamp == int.MaxValue)
        {
            Array.Clear(stamp);
            currentStamp = 1;
        }
        return currentStamp;
    }

    // ---- paths ---------------------------------------------------------------------------------------------------

    /// <summary>The nearest point of any polygon in the mask, however far: searched in growing squares.</summary>
    public bool NearestAnywhere(Vector3 point, int areaMask, out int poly, out Vector3 nearest)
    {
        Vector2 ext = new(gridX * cell, gridZ * cell);
        // Distance beyond the grid along the worse axis, negative inside it. The first radius adds
        // one cell: 3 outside with cells of 2 starts at 5, then 10, 20 and so on.
        float outside = MathF.Max(MathF.Max(gridMin.x - point.x, point.x - (gridMin.x + ext.x)), MathF.Max(gridMin.y - point.z, point.z - (gridMin.y + ext.y)));
        float r = MathF.Max(cell, outside + cell);
        float limit = MathF.Max(outside, 0f) + ext.magnitude + MathF.Abs(point.y) + cell;
        while (r < limit)
        {
            // A hit at radius r is already the overall nearest, since anything closer would also
            // lie within r.
            if (Nearest(point, r, areaMask, out poly, out nearest)) return true;
            r *= 2f;
        }
        // The last try has no limit, so false here means no polygon fits the mask or the point is
        // not finite.
        return Nearest(point, float.PositiveInfinity, areaMask, out poly, out nearest);
    }

    /// <summary>
    /// Path from a point on polygon startPoly to target on endPoly: the corners into the path. Partial when endPoly
    /// cannot be reached (the path then ends at the reachable point nearest the target), or when the target stands
    /// for a point off the mesh (targetOnMesh false).
    /// </summary>
    public NavMeshPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 target, bool targetOnMesh, int areaMask, NavMeshPath path)
    {
        // startPoly must be a valid index and is not tested against the mask; polygons entered
        // later are.
        int s = NextStamp();
        heapCount = 0;
        stamp[startPoly] = s;
        gScore[startPoly] = 0f;
        parent[startPoly] = -1;
        parentLink[startPoly] = -1;
        entry[startPoly] = start;
        closed[startPoly] = false;
        Push(startPoly, DistXZ(start, target));
        int bestPoly = startPoly;
        float bestDist = float.PositiveInfinity;
        int reached = -1;
        while (heapCount > 0)
        {
            int p = Pop();
            // An improved polygon is pushed again rather than moved in the heap, so its older
            // entries surface later and are dropped here.
            if (closed[p]) continue;
            closed[p] = true;
            if (p == endPoly)
            {
                reached = p;
                break;
            }
            // Remembers the expanded polygon nearest the target in x-z, the place to stop if
            // endPoly is never reached.
            float toTarget = DistXZ(ClosestPoint(p, target), target);
            if (toTarget < bestDist)
            {
                bestDist = toTarget;
                bestPoly = p;
            }
            for (int l = linkStart[p]; l < linkStart[p + 1]; l++)
            {
                int q = linkTo[l];
                if ((areaMask & (1 << polyArea[q])) == 0) continue;
                Vector3 mid = (linkLeft[l] + linkRight[l]) * 0.5f;
                // Cost is the x-z length through portal middles. It only chooses the corridor;
                // StringPull then finds the shorter line inside it.
                float g = gScore[p] + DistXZ(entry[p], mid);
                // Values from an earlier search are ignored through the stamp. In this search a
                // closed polygon stays closed, and an open one needs a strictly lower cost.
                if (stamp[q] == s && (closed[q] || g >= gScore[q])) continue;
                stamp[q] = s;
                closed[q] = false;
                gScore[q] = g;
                parent[q] = p;
                parentLink[q] = l;
                entry[q] = mid;
                Push(q, g + DistXZ(mid, target));
            }
        }
        NavMeshPathStatus status = targetOnMesh ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        Vector3 end;
        int last = reached;
        if (reached < 0)
        {
            status = NavMeshPathStatus.PathPartial;
            last = bestPoly;
            end = ClosestPoint(bestPoly, target);
        }
        else end = ClosestPoint(reached, target);

        // Corridor start..last and its portals; then pull the string through them.
        int count = 0;
        // The start polygon's parent is -1, which ends the walk.
        for (int p = last; p >= 0; p = parent[p]) corridor[count++] = p;
        int portals = 0;
        // Start and end enter as portals of zero width, so a corridor of one polygon yields a
        // straight line.
        portalLeft[portals] = start;
        portalRight[portals++] = start;
        // For a corridor stored as C, B, A this takes the link into B, then the link into C.
        for (int i = count - 1; i > 0; i--)
        {
            int l = parentLink[corridor[i - 1]];
            portalLeft[portals] = linkLeft[l];
            portalRight[portals++] = linkRight[l];
        }
        portalLeft[portals] = end;
        portalRight[portals++] = end;
        path.BeginCorners(portals + 1);
        StringPull(portals, path);
        path.status = status;
        return status;
    }

    /// <summary>
    /// Funnel walk: from the apex, left and right bound the directions that pass through the
    /// portals seen so far. Each side remembers its portal index, so the walk can resume there
    /// after a corner.
    /// </summary>
    void StringPull(int portals, NavMeshPath path)
    {
        Vector3 apex = portalLeft[0], left = portalLeft[0], right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);
        for (int i = 1; i < portals; i++)
        {
            if (Narrow(1f, apex, portalRight[i], i, ref right, ref rightIndex, left))
            {
                apex = left;
                apexIndex = leftIndex;
            }
            else if (Narrow(-1f, apex, portalLeft[i], i, ref left, ref leftIndex, right))
            {
                apex = right;
                apexIndex = rightIndex;
            }
            else continue;
            // The funnel closed: its other side becomes a corner and the search restarts from there.
            path.AddCorner(apex);
            left = right = apex;
            leftIndex = rightIndex = apexIndex;
            // The loop's increment moves on to the portal after the new apex, so portals already
            // passed are examined again from there.
            i = apexIndex;
        }
        Vector3 end = portalLeft[portals - 1];
        // The end is left out if the last corner already sits there, but a path whose start equals
        // its end still gets two corners.
        if (!SameXZ(path.LastCorner, end) || path.cornerCount == 1) path.AddCorner(end);
    }

    /// <summary>
    /// One side of the funnel (sign 1: right, -1: left) meets portal point p: narrows to it when p lies inside the
    /// funnel; true when p crosses over the other side, closing the funnel.
    /// </summary>
    static bool Narrow(float sign, Vector3 apex, Vector3 p, int i, ref Vector3 side, ref int sideIndex, Vector3 other)
    {
        if (sign * Cross(apex, side, p) < 0f) return false; // widens: keep the side
        // A side still at the apex has no direction yet and accepts the point. Otherwise, with
        // apex (0,0), right (1,2) and left (-1,2), a right point (0.5,2) narrows the funnel, while
        // (-2,2) is past the left side and closes it.
        if (SameXZ(apex, side) || sign * Cross(apex, other, p) < 0f)
        {
            side = p;
            sideIndex = i;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Positive when c lies left of the line from a to b, with x to the right and z up; height is
    /// ignored.
    /// </summary>
    static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.x - b.x) < 1e-6f && MathF.Abs(a.z - b.z) < 1e-6f;

    static float DistXZ(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dz = a.z - b.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Binary min-heap on the key, with the children of i at 2i + 1 and 2i + 2. Larger parents
    /// slide down until the new entry's place is found.
    /// </summary>
    void Push(int p, float key)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = p;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and sinks from the root, smaller
    /// children moving up past it.
    /// </summary>
    int Pop()
    {
        int top = heap[0];
        int lastP = heap[--heapCount];
        float lastK = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastK) break;
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heap[i] = lastP;
        heapKey[i] = lastK;
        return top;
    }
}
