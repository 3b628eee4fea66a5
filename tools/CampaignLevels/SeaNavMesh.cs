using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>A rectangle on the sea plane, in world x and z.</summary>
public readonly record struct SeaRect(double MinX, double MinZ, double MaxX, double MaxZ)
{
    /// <summary>An island's footprint from its placed centre and scale, widened by a shore margin ships keep off.</summary>
    public static SeaRect Around(Vec3 position, Vec3 scale, double margin) =>
        new(position.X.Value - scale.X.Value / 2 - margin, position.Z.Value - scale.Z.Value / 2 - margin,
            position.X.Value + scale.X.Value / 2 + margin, position.Z.Value + scale.Z.Value / 2 + margin);

    public bool Contains(double x, double z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;
}

/// <summary>
/// A level's sea navigation mesh: the sea rectangle cut along every island's edges into cells, the cells on an island
/// left out, and each band's neighbouring cells merged into one rectangle.
/// </summary>
public static class SeaNavMesh
{
    public static JsonObject Write(SeaRect sea, IReadOnlyList<SeaRect> islands)
    {
        foreach (var island in islands)
            if (island.MinX <= sea.MinX || island.MaxX >= sea.MaxX || island.MinZ <= sea.MinZ || island.MaxZ >= sea.MaxZ)
                throw new ArgumentException($"Island {island} reaches the edge of the sea {sea}; widen the sea.");
        var xs = Cuts(sea.MinX, sea.MaxX, islands.SelectMany(static i => new[] { i.MinX, i.MaxX }));
        var zs = Cuts(sea.MinZ, sea.MaxZ, islands.SelectMany(static i => new[] { i.MinZ, i.MaxZ }));
        var vertices = new JsonArray();
        var indices = new JsonArray();
        var sizes = new JsonArray();
        var areas = new JsonArray();
        for (var j = 0; j + 1 < zs.Count; j++)
        {
            var midZ = (zs[j] + zs[j + 1]) / 2;
            for (var i = 0; i + 1 < xs.Count;)
            {
                bool Water(int k) => !islands.Any(island => island.Contains((xs[k] + xs[k + 1]) / 2, midZ));
                if (!Water(i)) { i++; continue; }
                var end = i + 1;
                while (end + 1 < xs.Count && Water(end)) end++;
                var first = vertices.Count;
                foreach (var (x, z) in new[] { (xs[i], zs[j]), (xs[end], zs[j]), (xs[end], zs[j + 1]), (xs[i], zs[j + 1]) })
                    vertices.Add(new Vec3(Num.Round(x, 2), 0, Num.Round(z, 2)).ToObject());
                for (var k = 0; k < 4; k++) indices.Add(first + k);
                sizes.Add(4);
                areas.Add(0);
                i = end;
            }
        }
        return new JsonObject
        {
            ["$type"] = "NavMeshData", ["vertices"] = vertices, ["indices"] = indices, ["polygonSizes"] = sizes, ["areas"] = areas,
        };
    }

    static List<double> Cuts(double min, double max, IEnumerable<double> inner) =>
        inner.Append(min).Append(max).Distinct().Order().ToList();
}
