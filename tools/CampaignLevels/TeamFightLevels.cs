using System.Text.Json.Nodes;
using static CampaignLevels.SceneObjects;

namespace CampaignLevels;

/// <summary>
/// The team-fight battle levels: the two main ships sail their own paths within the guns' reach (500), each side's
/// units wait in a wedge at their marker, islands stand on "Default" and the sea has a navigation mesh.
/// </summary>
public static class TeamFightLevels
{
    public static string SceneName(int number) => $"TeamFight{number:00}";

    public static string NavMeshResource(int number) => $"NavMeshes/{SceneName(number)}";

    /// <summary>Heading of a marker whose ship sails along +z (the ship model's bow is its -x).</summary>
    static readonly Vec3 SailingNorth = (0, 90, 0);

    /// <summary>Each battle's objects, the first one first.</summary>
    public static IReadOnlyList<Func<IEnumerable<JsonObject>>> All { get; } = [Level01, Level02];

    /// <summary>Each battle's sea and islands, by battle number.</summary>
    public static IReadOnlyDictionary<int, (SeaRect Sea, (Vec3 At, Vec3 Scale)[] Islands)> Seas { get; } = new Dictionary<int, (SeaRect, (Vec3, Vec3)[])>
    {
        [1] = (new SeaRect(-800, -600, 600, 4600), [((220, 0, 900), (80, 2, 200)), ((-560, 0, 2000), (90, 2, 240))]),
        [2] = (new SeaRect(-900, -600, 700, 4600), [((-190, 0, 800), (70, 2, 120)), ((260, 0, 2200), (90, 2, 260))]),
    };

    const double ShoreMargin = 12;

    /// <summary>
    /// Side by side on parallel lanes 260 apart at one speed: the opponent keeps its bearing, so the gun the level
    /// turns on it at the start stays on it.
    /// </summary>
    static IEnumerable<JsonObject> Level01() =>
    [
        ..Base(1),
        ShipPath([(0, 0, 0), (0, 0, 4000)], 3, 30),
        ShipPath([(-260, 0, 0), (-260, 0, 4000)], 3, 30, enemy: true),
        AiShipSpawnPoint((-260, 0, 0), SailingNorth),
        UnitSpawnPoint("PlayerUnitSpawnPoint", "PlayerUnitSpawnPointSerialized", TeamFightUnits.PlayerIndicator, (-40, 0, 160), (0, -90, 0)),
        UnitSpawnPoint("EnemyUnitSpawnPoint", "EnemyUnitSpawnPointSerialized", TeamFightUnits.EnemyIndicator, (-220, 0, 160), (0, 90, 0)),
    ];

    /// <summary>The lanes start 400 apart and close in past an island that hides the opponent for a while.</summary>
    static IEnumerable<JsonObject> Level02() =>
    [
        ..Base(2),
        ShipPath([(0, 0, 0), (0, 0, 1500), (120, 0, 3000), (120, 0, 4200)], 3.5, 30),
        ShipPath([(-400, 0, 100), (-220, 0, 1500), (-120, 0, 3000), (-120, 0, 4200)], 3.5, 30, enemy: true),
        AiShipSpawnPoint((-400, 0, 100), SailingNorth),
        UnitSpawnPoint("PlayerUnitSpawnPoint", "PlayerUnitSpawnPointSerialized", TeamFightUnits.PlayerIndicator, (-60, 0, 220), (0, -60, 0)),
        UnitSpawnPoint("EnemyUnitSpawnPoint", "EnemyUnitSpawnPointSerialized", TeamFightUnits.EnemyIndicator, (-340, 0, 260), (0, 120, 0)),
    ];

    static IEnumerable<JsonObject> Base(int number)
    {
        yield return LevelBase();
        yield return Settings("TeamFight");
        yield return new JsonObject { ["template"] = "Templates/Units/UnitCatalogue", ["name"] = "UnitCatalogue" };
        yield return new JsonObject
        {
            ["name"] = "Navigation",
            ["components"] = new JsonArray(
                Component("NavMeshSurface", new JsonObject { ["navMeshData"] = Resource(NavMeshResource(number)) }),
                Component("SimpleNavMesh")),
        };
        var islands = Seas[number].Islands;
        for (var i = 0; i < islands.Length; i++)
            foreach (var part in Island($"Island{i + 1}", islands[i].At, islands[i].Scale)) yield return part;
    }

    public static SeaRect[] Shores(int number) =>
        Seas[number].Islands.Select(static i => SeaRect.Around(i.At, i.Scale, ShoreMargin)).ToArray();

    static JsonObject AiShipSpawnPoint(Vec3 position, Vec3 rotation)
    {
        var point = Named("AIShipSpawnPoint", Entity(), Serialized("AIShipSpawnPointSerialized", new JsonObject
        {
            ["healthBarUIPrefab"] = Resource("Templates/Enemy/UI/EnemyHealthBar"),
            ["indicatorUIPrefab"] = Resource("Templates/Enemy/UI/EnemyIndicator"),
            ["tagUIPrefab"] = Resource("Templates/Enemy/UI/EnemyTag"),
        }));
        point["position"] = position.ToArray();
        point["rotation"] = rotation.ToArray();
        return point;
    }

    static JsonObject UnitSpawnPoint(string name, string holder, string indicator, Vec3 position, Vec3 rotation)
    {
        var point = Named(name, Entity(), Serialized(holder, new JsonObject
        {
            ["unitIndicatorUI"] = Resource(indicator), ["width"] = 40, ["planeHeight"] = 40, ["shipHeight"] = 0, ["depth"] = 30,
        }));
        point["position"] = position.ToArray();
        point["rotation"] = rotation.ToArray();
        return point;
    }
}
