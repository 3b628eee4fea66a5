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

    /// <summary>Each battle's objects, the first one first.</summary>
    public static IReadOnlyList<Func<IEnumerable<JsonObject>>> All { get; } = [Level01, Level02];

    /// <summary>Each battle's sea and islands, by battle number; the islands stand outside the ships' ring, clear of their line of fire.</summary>
    public static IReadOnlyDictionary<int, (SeaRect Sea, (Vec3 At, Vec3 Scale)[] Islands)> Seas { get; } = new Dictionary<int, (SeaRect, (Vec3, Vec3)[])>
    {
        [1] = (new SeaRect(-700, -700, 700, 700), [((420, 0, 300), (80, 2, 160)), ((-430, 0, -260), (90, 2, 200))]),
        [2] = (new SeaRect(-800, -700, 800, 700), [((0, 0, 380), (220, 2, 70)), ((520, 0, -200), (80, 2, 180))]),
    };

    const double ShoreMargin = 12;

    /// <summary>Points of the ring both main ships sail; a guns' rest looks to port, which the ring keeps towards its centre.</summary>
    const int RingPoints = 120;

    /// <summary>
    /// The closed course, counter-clockwise from above starting at angle <paramref name="start"/> (radians from +x),
    /// with half-axes <paramref name="rx"/> and <paramref name="rz"/>: a ship sailing it keeps the centre to port.
    /// </summary>
    static Vec3[] Ring(double rx, double rz, double start) =>
        Enumerable.Range(0, RingPoints).Select(i =>
        {
            var a = start + 2 * Math.PI * i / RingPoints;
            return new Vec3(Num.Round(rx * Math.Cos(a), 2), 0, Num.Round(rz * Math.Sin(a), 2));
        }).ToArray();

    /// <summary>The heading of a ship on the ring at angle <paramref name="at"/>: along the ring, its bow (the model's -x) forward.</summary>
    static Vec3 HeadingAt(double at) => (0, Num.Round(90 - at * 180 / Math.PI, 2), 0);

    /// <summary>
    /// Both main ships sail one ring 400 across at one speed, on opposite sides: each keeps the other on its port
    /// beam at the same distance, so the gun the level turns on the opponent at the start stays on it.
    /// </summary>
    static IEnumerable<JsonObject> Level01() => Battle(1, rx: 200, rz: 200, speed: 3);

    /// <summary>An oval 480 by 320 across: the opponent swings between 320 and 480 away and the gun has to follow.</summary>
    static IEnumerable<JsonObject> Level02() => Battle(2, rx: 240, rz: 160, speed: 3.5);

    static IEnumerable<JsonObject> Battle(int number, double rx, double rz, double speed)
    {
        foreach (var part in Base(number, (Num.Round(rx, 2), 0, 0), HeadingAt(0))) yield return part;
        yield return WithHolderId(ShipPath(Ring(rx, rz, 0), speed, 30, loop: true), PlayerPathHolderId);
        yield return WithHolderId(ShipPath(Ring(rx, rz, Math.PI), speed, 30, enemy: true, loop: true), EnemyPathHolderId);
        yield return PathCheck();
        yield return AiShipSpawnPoint((Num.Round(-rx, 2), 0, 0), HeadingAt(Math.PI));
        // Each side's units start inside the ring by their own ship, facing across it; their wedge opens behind them.
        yield return UnitSpawnPoint("PlayerUnitSpawnPoint", "PlayerUnitSpawnPointSerialized", TeamFightUnits.PlayerIndicator,
            (Num.Round(rx * 0.6, 2), 0, 0), (0, -90, 0));
        yield return UnitSpawnPoint("EnemyUnitSpawnPoint", "EnemyUnitSpawnPointSerialized", TeamFightUnits.EnemyIndicator,
            (Num.Round(-rx * 0.6, 2), 0, 0), (0, 90, 0));
    }

    const int PlayerPathHolderId = 9001, EnemyPathHolderId = 9002;

    /// <summary>Gives the path's holder a local id, so the path check can name it.</summary>
    static JsonObject WithHolderId(JsonObject path, int id)
    {
        foreach (var component in path["components"]!.AsArray())
            if ((string?)component!["type"] == "PlayerShipPathSerialized") component["id"] = id;
        return path;
    }

    /// <summary>
    /// The designers' check of the two paths (run by the program's --check-team-fight-paths and a test): the starting
    /// ship sails both, and the islands on "Default" are what may hide one from the other.
    /// </summary>
    static JsonObject PathCheck() => Named("PathCheck", Component("FindTeamFightErrorArea", new JsonObject
    {
        ["shipPrefab"] = Resource("Templates/Player/Corvette"),
        ["playerPathSerialized"] = new JsonObject { ["$ref"] = PlayerPathHolderId },
        ["enemyPathSerialized"] = new JsonObject { ["$ref"] = EnemyPathHolderId },
        ["obstacleLayer"] = new JsonObject { ["value"] = 1 },
    }));

    static IEnumerable<JsonObject> Base(int number, Vec3 playerStart, Vec3 playerHeading)
    {
        // The player's spawn point stands where its path begins, so a swap of the sides trades true starts.
        var level = LevelBase(teamFight: true);
        level["overrides"]!.AsArray().Add(new JsonObject
        {
            ["path"] = "ShipSpawnPoint", ["position"] = playerStart.ToArray(), ["rotation"] = playerHeading.ToArray(),
        });
        yield return level;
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
