/*
 * Builds campaign islands from the shipped template and checks the generated ground by its
 * numbers: heights, footprint, vertex colours, normals and colliders. PlaceIsland instantiates,
 * places and scales an island and then builds its terrain, after which the tests read the mesh or
 * the height field. The level theory goes further and rebuilds each level's islands from the
 * scene's JSON, then compares the height of the ground units authored on them with the height
 * field at the same spot.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;

namespace Skylance.Tests.Content;

/// <summary>
/// Campaign islands are terrain: a beach from under the sea up to grass, a rocky hill, coloured by height and slope;
/// they keep the slab's box collider and the hill's, and their footprint, and the ground units the levels put on them
/// stand on their ground.
/// </summary>
public sealed class IslandTerrainTests : GameTest
{
    const string IslandTemplate = "Templates/Campaign/Island";

    /// <summary>
    /// Position and scale are set before Build because the ground is made from the island's
    /// footprint; a zero scale at that moment gives no ground at all.
    /// </summary>
    static GameObject PlaceIsland(Vector3 position, Vector3 scale)
    {
        var island = EngineObject.Instantiate(Resources.Load<GameObject>(IslandTemplate)!);
        island.transform.position = position;
        island.transform.localScale = scale;
        var ground = island.GetComponentInChildren<IslandTerrainMono>()!;
        ground.Build();
        return island;
    }

    static IslandTerrainMono Ground(GameObject island) => island.GetComponentInChildren<IslandTerrainMono>()!;

    [Fact]
    public void An_island_has_a_beach_under_the_sea_at_its_edge_a_grass_plateau_and_a_rocky_hill()
    {
        // With these values the slab's top is at 1 + 2 / 2 = 2, its x range is -75 ± 35, so -110
        // to -40, and its z range is 380 ± 80, so 300 to 460. The bounds asserted below follow
        // from this and change with it.
        var island = PlaceIsland(new Vector3(-75f, 1f, 380f), new Vector3(70f, 2f, 160f));
        var ground = Ground(island);
        var field = ground.Field!;
        var mesh = ground.GetComponent<MeshFilter>()!.sharedMesh!;

        // World heights: the sea at 0, the slab's top at 2.
        var world = mesh.vertexSpan.ToArray().Select(v => ground.transform.TransformPoint(v)).ToList();
        Assert.True(world.Min(static p => p.y) < -0.2f, "the beach does not reach under the sea");
        // The height field takes offsets from the island's centre and returns heights relative to
        // the slab's top, so 2 is added to get the world height. This point lies on the plateau,
        // away from beach and hill.
        Assert.InRange(field.Height(20f, -40f) + 2f, 1.5f, 2.5f);
        Assert.True(world.Max(static p => p.y) > 2f + 0.8f * ground.hillHeight, "no hill");
        // The footprint is the slab's: nothing reaches past its edges.
        Assert.InRange(world.Min(static p => p.x), -110.01f, -109.9f);
        Assert.InRange(world.Max(static p => p.z), 459.9f, 460.01f);

        // The three colour checks each need just one matching vertex. They use ranges and
        // differences between channels, so shading may vary within a kind of ground.
        var colours = mesh.colorSpan.ToArray();
        Assert.Contains(colours, static c => c.r > 0.8f && c.g > 0.7f && c.b > 0.45f && c.b < 0.65f); // dry sand
        Assert.Contains(colours, static c => c.g > c.r + 0.15f && c.g > c.b + 0.2f); // grass
        Assert.Contains(colours, static c => Math.Abs(c.r - c.g) < 0.05f && Math.Abs(c.g - c.b) < 0.05f && c.r > 0.4f); // rock
        // Lit from above: the ground faces up.
        Assert.True(mesh.normalSpan.ToArray().Average(static n => n.y) > 0.9f);
    }

    [Fact]
    public void The_island_keeps_the_slabs_collider_and_the_hills()
    {
        var template = Resources.Load<GameObject>(IslandTemplate)!;
        Assert.NotNull(template.GetComponent<BoxCollider>());
        var hill = template.transform.Find("Hill");
        Assert.NotNull(hill);
        Assert.NotNull(hill!.GetComponent<BoxCollider>());
        // Nothing of the old blocks is drawn: the ground is the one mesh.
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, true);
        Assert.Equal("Ground", Assert.Single(renderers).gameObject.name);
    }

    [Fact]
    public void A_flat_footprint_gives_no_ground_and_says_so()
    {
        var island = EngineObject.Instantiate(Resources.Load<GameObject>(IslandTemplate)!);
        // Only the y scale is zero here, which is enough to make the footprint count as flat.
        island.transform.localScale = new Vector3(10f, 0f, 10f);
        Ground(island).Build();
        Assert.Contains(Log, static l => l.Contains("flat or empty footprint", StringComparison.Ordinal));
    }

    public static TheoryData<string> Levels() => new(Directory.GetFiles(Path.Combine(Resources.rootFolder, "Scenes"), "Level*.json").Select(Path.GetFileNameWithoutExtension)!);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_units_of_a_level_stand_on_its_islands_ground(string level)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.rootFolder, "Scenes", level + ".json")))!["objects"]!.AsArray();
        // A vector that is missing from the JSON, or is not an array, reads as zero.
        static Vector3 Read(JsonNode? n) => n is JsonArray a ? new Vector3((float)a[0]!, (float)a[1]!, (float)a[2]!) : Vector3.zero;
        // ToList places the islands once; a lazy sequence would instantiate them again for each
        // unit looked up below.
        var islands = scene.Where(static o => (string?)o!["template"] == IslandTemplate)
            .Select(static o => PlaceIsland(Read(o!["position"]), Read(o["scale"]))).ToList();
        var units = scene.Where(static o => ((string?)o!["template"])?.StartsWith("Templates/Enemy/Ground/", StringComparison.Ordinal) == true)
            .Select(static o => ((string)o!["name"]!, Read(o["position"]))).ToList();
        foreach (var (name, at) in units)
        {
            // A unit belongs to the first island whose x and z extents contain it. An island at x
            // -75 with scale 70 takes units strictly between -110 and -40.
            var on = islands.FirstOrDefault(i => Math.Abs(at.x - i.transform.position.x) < i.transform.localScale.x / 2f
                                                 && Math.Abs(at.z - i.transform.position.z) < i.transform.localScale.z / 2f);
            // Units outside the islands' footprints are not checked.
            if (on is null) continue;
            var field = Ground(on).Field!;
            // Half the y scale above the centre is the slab's top, the zero level of the height
            // field. A top of 2 and a field height of 0.3 put the ground at 2.3, and a unit at 2.0
            // passes because it is within 0.6.
            var top = on.transform.position.y + on.transform.localScale.y / 2f;
            var ground = top + field.Height(at.x - on.transform.position.x, at.z - on.transform.position.z);
            Assert.True(Math.Abs(ground - at.y) < 0.6f, $"{level}: {name} stands at {at.y:0.00} on ground at {ground:0.00}");
        }
    }
}
