/*
 * Reads the campaign's scene files as JSON, without starting the game, and checks what they
 * contain. One test finds the first level in which each enemy feature occurs and compares it with
 * the expected table; Features names the features and Shows holds the matching test for each name.
 * The other follows the ship formations from the scenes to their templates and checks each
 * template's roll spring. The parsed scenes are loaded once and shared by both tests.
 */
using System.Text.Json.Nodes;
using static Skylance.Tests.Content.Campaign.SceneJson;

namespace Skylance.Tests.Content.Campaign;

/// <summary>The campaign's scene files bring in the enemies' formations and spawning ways one by one as the levels rise.</summary>
public class CampaignFeatureTests
{
    /// <summary>
    /// The array is in level order from index 0, so level 1 is at index 0 and level 8, loaded from
    /// Scenes/Level08, at index 7. Loading waits for the first use and happens once for all cases.
    /// </summary>
    static readonly Lazy<JsonNode[]> Scenes = new(static () =>
        Enumerable.Range(1, CampaignLevelTests.CampaignLength).Select(static i => Load($"Scenes/Level{i:00}")).ToArray());

    static bool AnyObject(JsonNode scene, Func<JsonObject, bool> test) => Walk(scene).Any(test);

    static bool Has(JsonNode scene, string component) => AnyObject(scene, o => Component(o, component) is not null);

    static bool Survive(JsonNode scene) => Walk(scene).Any(static o => (string?)o["missionType"] == "Survive");

    /// <summary>A plane formation drawing on more than one template: the whole formation flies at its slowest member's pace.</summary>
    static bool MixedPlanes(JsonNode scene) => AnyObject(scene, static o =>
        Fields(o, "EnemyPrefabReferenceSerialized")?["entries"] is JsonArray entries
        && entries.Select(static e => (string?)e!["prefab"]!["$res"]).Distinct().Count() > 1
        && ((JsonArray)o["components"]!).Any(static c => ((string?)c!["type"])!.StartsWith("Plane", StringComparison.Ordinal)));

    /// <summary>
    /// The names are keys into Shows, so an entry added here needs a matching case there.
    /// </summary>
    public static TheoryData<string, int> Features() => new()
    {
        // what the player meets first, and in which level
        { "circle", 1 },
        { "wedge", 2 },
        { "grid", 3 },
        { "position event in a survive level", 3 },
        { "diamond", 4 },
        { "mixed-template formation", 5 },
        { "speed modifier", 7 },
        { "periodic spawner", 8 },
        { "navigation mesh", 8 },
    };

    /// <summary>
    /// Cases with two conditions look at the whole scene: the two components may sit on different
    /// objects. An unknown name throws, so a misspelt feature cannot pass as merely absent.
    /// </summary>
    static bool Shows(string feature, JsonNode scene) => feature switch
    {
        "circle" => Has(scene, "PlaneCircleFormationSerialized"),
        "wedge" => Has(scene, "PlaneWedgeFormationSerialized"),
        "grid" => Has(scene, "PlaneGridFormationSerialized"),
        "position event in a survive level" => Survive(scene) && Has(scene, "PositionBasedEventSerialized"),
        "diamond" => Has(scene, "PlaneDiamondFormationSerialized"),
        "mixed-template formation" => MixedPlanes(scene),
        "speed modifier" => Has(scene, "ModifyEnemySpeedSerialized"),
        "periodic spawner" => Has(scene, "PeriodicPlaneEnemySpawnerSerialized") && Has(scene, "PositionBasedEventSerialized"),
        "navigation mesh" => Has(scene, "SimpleNavMesh") && Has(scene, "NavMeshSurface"),
        _ => throw new ArgumentException(feature),
    };

    [Theory]
    [MemberData(nameof(Features))]
    public void Each_enemy_feature_first_shows_in_its_level(string feature, int level)
    {
        // FindIndex gives the earliest match: a wedge first found at index 1 becomes level 2. A
        // feature found nowhere gives -1, hence 0, which equals no expected level and fails.
        var first = Array.FindIndex(Scenes.Value, s => Shows(feature, s)) + 1;
        Assert.Equal(level, first);
    }

    [Fact]
    public void Every_ship_template_the_campaign_spawns_leans_on_a_roll_spring_of_its_own_model()
    {
        // The templates are gathered from both kinds of ship formation, and Distinct leaves one
        // check per template however many levels spawn it. Such a formation object must also carry
        // an EnemyPrefabReferenceSerialized, whose entries name the templates.
        var ships = Scenes.Value.SelectMany(static s => Walk(s))
            .Where(static o => Component(o, "ShipGridFormationSerialized") is not null || Component(o, "SingleShipFormationSerialized") is not null)
            .SelectMany(static o => ((JsonArray)Fields(o, "EnemyPrefabReferenceSerialized")!["entries"]!).Select(static e => (string)e!["prefab"]!["$res"]!))
            .Distinct().ToList();
        // With no ships found the loop below would pass without checking anything.
        Assert.NotEmpty(ships);
        foreach (var template in ships)
        {
            var root = Load(template)["root"]!.AsObject();
            var spring = Fields(root, "ShipWaveEffectSerialized");
            Assert.True(spring is not null, $"{template} has no roll spring (ShipWaveEffectSerialized)");
            // The spring points at its model by object id; the next assertion looks for that id
            // below the root only, so a spring that swings the root itself fails.
            var model = (int)spring!["shipModelTransform"]!["$ref"]!;
            Assert.True(Walk(root["children"]).Any(c => c["id"] is JsonValue id && (int)id == model), $"{template}: the roll spring's model is not one of its children");
            // Zero would mean no lean at all; 15 degrees is still accepted.
            Assert.True((float)spring["maxSwingAngle"]! is > 0f and <= 15f, $"{template}: a swing of {spring["maxSwingAngle"]} degrees");
        }
    }
}
