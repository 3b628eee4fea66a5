using System.Text.Json.Nodes;
using static CampaignLevels.SceneObjects;

namespace CampaignLevels;

/// <summary>
/// The campaign's ten levels. The gun rests looking to port (-x), the spawners' -z; the ship sails slowly along +z,
/// so what flies near the gun's line is easy to hit.
/// </summary>
public static class Levels
{
    const string Plane = "Templates/Enemy/MachineGunPlane";
    const string Dummy = "Templates/Level/DummyTarget";
    const string G = "Templates/Enemy/Ground/";
    const string P = "Templates/Enemy/Planes/";
    const string S = "Templates/Enemy/Ships/";
    const string ShipMg = "Templates/Enemy/MachineGunShip";

    /// <summary>Each level's objects, level 1 first.</summary>
    public static IReadOnlyList<Func<IEnumerable<JsonObject>>> All { get; } =
        [Level01, Level02, Level03, Level04, Level05, Level06, Level07, Level08, Level09, Level10];

    // Level 8's islands, declared before the navigation meshes that are cut round them (fields start in order).
    static readonly Vec3 BatteriesAt = (-75, 0, 350), BatteriesScale = (70, 2, 160);
    static readonly Vec3 OutpostAt = (78, 0, 850), OutpostScale = (70, 2, 160);

    /// <summary>Where the ship wakes the outpost's gunboats, early enough for them to round the island before it passes.</summary>
    static readonly Vec3 OutpostGunboatsAt = (0, 0, 420);

    /// <summary>The sea navigation meshes of the levels that have one, by level number: the sea and its islands.</summary>
    public static IReadOnlyDictionary<int, (SeaRect Sea, SeaRect[] Islands)> NavMeshes { get; } = new Dictionary<int, (SeaRect, SeaRect[])>
    {
        [8] = (new SeaRect(-500, -300, 500, 1700), [ShoreOf(BatteriesAt, BatteriesScale), ShoreOf(OutpostAt, OutpostScale)]),
    };

    /// <summary>How far off an island's edge ships keep.</summary>
    const double ShoreMargin = 12;

    static SeaRect ShoreOf(Vec3 position, Vec3 scale) => SeaRect.Around(position, scale, ShoreMargin);

    static JsonObject Navigation(int level) => new()
    {
        ["name"] = "Navigation",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "NavMeshSurface", ["fields"] = new JsonObject { ["navMeshData"] = new JsonObject { ["$res"] = NavMeshResource(level) } } },
            new JsonObject { ["type"] = "SimpleNavMesh" }),
    };

    public static string NavMeshResource(int level) => $"NavMeshes/{CampaignWriter.SceneName(level)}";

    /// <summary>The levels played again, in turn, after the last one.</summary>
    public static IReadOnlyList<int> Loop { get; } = [8, 9, 10];

    static readonly Vec3[] Straight3000 = [(0, 0, 0), (0, 0, 3000)];

    /// <summary>A long loop along the gun's resting line (a spawner's -z), the near end toward the ship.</summary>
    static Vec3[] Racetrack(Num lengthFrom, Num lengthTo, Num halfWidth, Num height) =>
        [(halfWidth, height, -lengthFrom), (halfWidth, height, -lengthTo), (-halfWidth, height, -lengthTo), (-halfWidth, height, -lengthFrom)];

    /// <summary>A closed circle round the spawner (the ship).</summary>
    static Vec3[] Ring(double radius, Num height, int points = 8, double start = 0.0) =>
        Enumerable.Range(0, points).Select(i => new Vec3(
            Num.Round(radius * Math.Sin(start + 2 * Math.PI * i / points), 2), height,
            Num.Round(radius * Math.Cos(start + 2 * Math.PI * i / points), 2))).ToArray();

    /// <summary>Five attack runs: out to the radius and back in to just off the ship, so attackers face it on every run in.</summary>
    static Vec3[] Star(double radius, Num height, double start = 0.0)
    {
        var far = Ring(radius, height, points: 5, start: start);
        var near = Ring(25, height, points: 5, start: start + Math.PI / 5);
        return far.Zip(near).SelectMany(p => new[] { p.First, p.Second }).ToArray();
    }

    static JsonObject Planes(string name, Num startMinutes, string[] prefabs, double radius, Num height, JsonObject formation, double start = 0.0) =>
        Spawner(name, (0, 0, 0), startMinutes, prefabs, Star(radius, height, start: start), formation);

    static JsonObject Planes(string name, Num startMinutes, (string, int)[] entries, double radius, Num height, JsonObject formation,
        double start = 0.0, params JsonObject[] extras) =>
        Spawner(name, (0, 0, 0), startMinutes, entries, Star(radius, height, start: start), formation, null, extras);

    /// <summary>Ships circle the player inside their guns' reach (140 for gunboats and frigates, 170 for a warship's turrets).</summary>
    static JsonObject Ships(string name, Num startMinutes, string[] prefabs, double radius, int columns, int rows) =>
        Spawner(name, (0, 0, 0), startMinutes, prefabs, Ring(radius, 0, points: 12),
            columns * rows == 1 ? SingleShip() : ShipGrid(columns, rows, 30, 30));

    static IEnumerable<JsonObject> Level01() =>
    [
        LevelBase(),
        Settings("Wave"),
        ShipPath([(0, 0, 0), (0, 0, 3000)], 0.5, 60),
        // Apart along the ship's course as well as outward, so that none stands behind another in the gun's view.
        Placed(Dummy, "PracticeTargetNear", (-260, 0, 30)),
        Placed(Dummy, "PracticeTargetMiddle", (-330, 0, 0)),
        Placed(Dummy, "PracticeTargetFar", (-400, 0, -30)),
        Wave(1, Hold("Practice", 0, 0.4)),
        Wave(2, Spawner("FirstPlanes", (0, 0, 0), 0, [Plane], Racetrack(50, 360, 10, 14), Circle(5, 8), 0.05)),
    ];

    static IEnumerable<JsonObject> Level02() =>
    [
        LevelBase(), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        ..ToolTutorial("Missile"),
        Wave(2, Planes("PlanesPort", 0, [Plane], 130, 25, Circle(6, 10))),
        Wave(3, Planes("PlanesWedge", 0, [Plane], 140, 35, Wedge(5, 40, 16), start: 1.5)),
    ];

    static IEnumerable<JsonObject> Level03() =>
    [
        LevelBase(), Settings("Survive"), ShipPath([(0, 0, 0), (0, 0, 1100)], 6, 3),
        ..Island("Cove", (-75, 0, 380), (70, 2, 160), (G + "Bunker", 20, -50), (G + "Truck", 25, 0), (G + "Tank", 18, 50)),
        Wave(1, Planes("CoastPatrol", 0, [Plane], 120, 25, Circle(6, 10))),
        // As the ship comes abeam of the cove, a square of planes takes off from it.
        PositionSpawner("CoveScramble", (0, 0, 330), 0, 1, true, [(Plane, 1)], Star(120, 30, start: 1.0), Grid(2, 1, 2, 24, 0, 20)),
    ];

    static IEnumerable<JsonObject> Level04() =>
    [
        LevelBase(), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        ..ToolTutorial("Repair"),
        Wave(2, Planes("Patrol", 0, [P + "PatrolPlane"], 130, 30, Circle(3, 10)),
            Planes("Escort", 0.1, [Plane], 150, 25, Diamond(6, 36, 36), start: 3.0)),
        Wave(3, Ships("Gunboats", 0, [ShipMg], 110, 2, 1)),
    ];

    static IEnumerable<JsonObject> Level05() =>
    [
        LevelBase(), Settings("Survive"), ShipPath([(0, 0, 0), (0, 0, 1200)], 6, 3.2),
        ..Island("Fort", (-78, 0, 420), (80, 2, 200),
            (G + "AntiAircraftGun", 25, -70), (G + "CoastalArtillery", 22, -20), (G + "ExplosiveBarrel", 22, -13),
            (G + "Mortar", 20, 40), (G + "Bunker", 24, 80)),
        // Rocket planes fly with their machine-gun escort, at the pace of the slower escort.
        Wave(1, Planes("Rockets", 0, [(P + "RocketPlane", 1), (Plane, 1)], 130, 30, Diamond(4, 30, 30)),
            Planes("Cover", 0.1, [Plane], 150, 25, Circle(6, 10), start: 2.0)),
        PositionSpawner("FortScramble", (0, 0, 360), 2, 1, true, [(Plane, 1)], Star(130, 30, start: 1.0), Grid(3, 1, 1, 40, 0, 0)),
    ];

    static IEnumerable<JsonObject> Level06() =>
    [
        LevelBase(boosterPopup: true), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        ..ToolTutorial("AttackSpeed"),
        // Kamikazes come in among machine-gun planes, held to the slower planes' pace until they dive.
        Wave(2, Planes("Divers", 0, [(P + "KamikazePlane", 1), (Plane, 1)], 160, 40, Diamond(4, 30, 30)),
            Planes("Cover", 0.1, [Plane], 130, 25, Circle(6, 10), start: 2.0)),
        Wave(3, Ships("Frigates", 0, [S + "Frigate"], 110, 1, 1)),
    ];

    static IEnumerable<JsonObject> Level07() =>
    [
        LevelBase(boosterPopup: true), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        Wave(1, Planes("Torpedoes", 0, [(P + "TorpedoPlane", 1)], 160, 40, Circle(2, 12), 0.0, SpeedModifier(1.3)),
            Planes("Rockets", 0.1, [P + "RocketPlane"], 150, 35, Circle(3, 12), start: 2.5)),
        Wave(2, Ships("Gunboats", 0, [ShipMg], 115, 3, 1), Planes("Cover", 0.4, [Plane], 130, 25, Circle(6, 10))),
    ];

    static IEnumerable<JsonObject> Level08() =>
    [
        LevelBase(boosterPopup: true), Settings("Survive"), ShipPath([(0, 0, 0), (0, 0, 1300)], 6, 3.5),
        Navigation(8),
        ..Island("Batteries", BatteriesAt, BatteriesScale,
            (G + "RocketLauncher", 22, -50), (G + "Tank", 20, 0), (G + "AntiAircraftGun", 25, 50)),
        ..Island("Outpost", OutpostAt, OutpostScale,
            (G + "Mortar", -22, -40), (G + "Tank", -20, 10), (G + "ExplosiveBarrel", -22, -33)),
        Wave(1, Planes("Divers", 0, [P + "KamikazePlane"], 160, 40, Circle(3, 12)),
            Planes("Cover", 0.1, [Plane], 130, 25, Circle(6, 10), start: 2.0)),
        // While the ship passes the batteries, planes take off from them one after another, two in the air at a time.
        PositionSpawner("BatteriesAirfield", (0, 0, 280), 0, 40, true, [(Plane, 1), (P + "RocketPlane", 1)], Star(130, 30, start: 4.5), Periodic(5, 2)),
        // Gunboats lying behind the outpost sail round it to cut across the ship's course.
        PositionSpawner("OutpostGunboats", OutpostGunboatsAt, 0, 1, false, [(ShipMg, 1)],
            new Vec3[] { (200, 0, 790), (-40, 0, 790), (-40, 0, 1000), (200, 0, 1000) }.Select(static p => p - OutpostGunboatsAt), ShipGrid(2, 1, 30, 30)),
    ];

    static IEnumerable<JsonObject> Level09() =>
    [
        LevelBase(boosterPopup: true), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        Wave(1, Planes("Bomber", 0, [P + "BigBomber"], 150, 45, Single()),
            Planes("Escort", 0.05, [(Plane, 1)], 130, 25, Grid(3, 1, 2, 30, 0, 20), start: 2.0, SpeedModifier(1.15))),
        Wave(2, Ships("Warship", 0, [S + "Warship"], 140, 1, 1)),
    ];

    static IEnumerable<JsonObject> Level10() =>
    [
        LevelBase(boosterPopup: true), Settings("Wave"), ShipPath(Straight3000, 2, 25),
        Wave(1, Planes("Kamikazes", 0, [P + "KamikazePlane"], 160, 40, Circle(2, 12)),
            Planes("Cover", 0.1, [(Plane, 2), (P + "RocketPlane", 1)], 150, 25, Diamond(6, 36, 36), start: 2.0)),
        Wave(2, Planes("Bomber", 0, [P + "BigBomber"], 150, 45, Single()),
            Ships("Escort", 0.05, [S + "Frigate"], 110, 1, 1)),
        Wave(3, Ships("Flagship", 0, [S + "Warship"], 140, 1, 1)),
    ];
}
