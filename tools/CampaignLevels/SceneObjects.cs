using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>Building blocks of the campaign scenes: the level base, settings, ship path, waves, spawners, islands.</summary>
public static class SceneObjects
{
    public static JsonObject Component(string type, JsonObject? fields = null)
    {
        var component = new JsonObject { ["type"] = type };
        if (fields != null) component["fields"] = fields;
        return component;
    }

    /// <summary>A component whose fields sit under the holder's "component" field.</summary>
    public static JsonObject Serialized(string type, JsonObject component) => Component(type, new JsonObject { ["component"] = component });

    public static JsonObject Entity() => Component("GameObjectEntity");

    public static JsonObject Resource(string path) => new() { ["$res"] = path };

    public static JsonArray Points(IEnumerable<Vec3> points) => new(points.Select(p => (JsonNode)p.ToObject()).ToArray());

    public static JsonObject Named(string name, params JsonObject[] components) =>
        new() { ["name"] = name, ["components"] = new JsonArray(components.Cast<JsonNode>().ToArray()) };

    /// <summary>
    /// The shared level objects; a campaign level leads to game over after giving up, and may offer boosters; a team
    /// fight ends in its won or lost result popup.
    /// </summary>
    public static JsonObject LevelBase(bool boosterPopup = false, bool teamFight = false)
    {
        var popups = new JsonObject { ["levelFailedGameOverPopup"] = Resource("Templates/Level/GameOverPopup") };
        if (boosterPopup) popups["boosterPopup"] = Resource("Templates/Level/BoosterPopup");
        if (teamFight)
        {
            popups["levelCompleteTeamFightPopup"] = Resource("Templates/TeamFight/TeamFightWinPopup");
            popups["levelFailTeamFightPopup"] = Resource("Templates/TeamFight/TeamFightLosePopup");
        }
        return new JsonObject
        {
            ["template"] = "Templates/Level/LevelBase",
            ["name"] = "Level",
            ["overrides"] = new JsonArray(new JsonObject { ["path"] = "LevelRoot", ["component"] = "PrefabReferences", ["fields"] = popups }),
        };
    }

    public static JsonObject Settings(string mission, int startAngle = 0) =>
        Named("LevelSettings", Component("LevelSettingsMono", new JsonObject
        {
            ["levelSettings"] = new JsonObject { ["missionType"] = mission, ["weaponStartAngleNormalized"] = startAngle },
        }));

    /// <summary>A ship path, closed when <paramref name="loop"/>; in a team fight the one flagged <paramref name="enemy"/> is sailed by the opponent's main ship.</summary>
    public static JsonObject ShipPath(IEnumerable<Vec3> points, Num speed, Num minutes, bool enemy = false, bool loop = false)
    {
        var path = new JsonObject
        {
            ["steeringSettings"] = new JsonObject
            {
                ["maxSpeed"] = speed.ToNode(), ["maxVelocityChangeInSingleFrame"] = 0.5, ["maxRotationChangeInSingleFrame"] = 1,
            },
            ["pointsLocal"] = Points(points),
            ["durationInMinutes"] = minutes.ToNode(),
        };
        if (enemy) path["isEnemyPath"] = true;
        if (loop) path["loop"] = true;
        return Named(enemy ? "EnemyShipPath" : "ShipPath", Entity(), Serialized("PlayerShipPathSerialized", path));
    }

    public static JsonObject Wave(int number, params JsonObject[] events)
    {
        var wave = Named($"Wave{number}", Entity(), Serialized("WaveSerialized", new JsonObject { ["waveNumber"] = number }));
        wave["children"] = new JsonArray(events.Cast<JsonNode>().ToArray());
        return wave;
    }

    public static JsonObject Timed(Num startMinutes, Num durationMinutes) =>
        Component("WaveTimedEventSerialized", new JsonObject
        {
            ["startInMinutes"] = startMinutes.ToNode(), ["hasDuration"] = true, ["durationInMinutes"] = durationMinutes.ToNode(),
        });

    /// <summary>A stretch of the wave with nothing spawned: time to practise on the targets.</summary>
    public static JsonObject Hold(string name, Num startMinutes, Num durationMinutes) =>
        Named(name, Entity(), Timed(startMinutes, durationMinutes), Component("WaveTestEventSerialized"));

    public static JsonObject Spawner(string name, Vec3 position, Num startMinutes, IEnumerable<string> prefabs,
        IEnumerable<Vec3> path, JsonObject formation, Num? durationMinutes = null) =>
        Spawner(name, position, startMinutes, prefabs.Select(static p => (p, 1)), path, formation, durationMinutes);

    /// <summary>A wave spawner drawing its members from runs of templates: (A, 2), (B, 1) gives A, A, B, A, A...</summary>
    public static JsonObject Spawner(string name, Vec3 position, Num startMinutes, IEnumerable<(string Template, int Count)> entries,
        IEnumerable<Vec3> path, JsonObject formation, Num? durationMinutes = null, params JsonObject[] extras) =>
        SpawnerObject(name, position, [Component("WaveSpawnerHelperMono"), Timed(startMinutes, durationMinutes ?? 0.05)], entries, path,
            [formation, .. extras]);

    /// <summary>
    /// A spawner armed when the ship passes within reach of <paramref name="position"/>. Its path lies where it was
    /// relative to the ship at that moment: with <paramref name="followShip"/> it keeps sailing along with the ship
    /// (planes circling it), else it stays there in the world (ships sailing round an island).
    /// <paramref name="shapes"/>: a formation or a periodic spawner.
    /// </summary>
    public static JsonObject PositionSpawner(string name, Vec3 position, Num delaySeconds, Num durationSeconds, bool followShip,
        IEnumerable<(string Template, int Count)> entries, IEnumerable<Vec3> path, params JsonObject[] shapes) =>
        SpawnerObject(name, position,
            [Component("PositionBasedSpawnerHelperMono"), Component("PositionBasedEventSerialized", new JsonObject
            {
                ["startDelay"] = delaySeconds.ToNode(), ["durationInSeconds"] = durationSeconds.ToNode(),
            })], entries, path, shapes, followShip);

    static JsonObject SpawnerObject(string name, Vec3 position, JsonObject[] eventComponents, IEnumerable<(string Template, int Count)> entries,
        IEnumerable<Vec3> path, JsonObject[] shapes, bool followShip = false)
    {
        var components = new List<JsonObject> { Entity() };
        components.AddRange(eventComponents);
        components.Add(followShip
            ? Serialized("EnemySpawnerSerialized", new JsonObject { ["updatePathBasedOnPlayerShip"] = true })
            : Component("EnemySpawnerSerialized"));
        components.Add(Serialized("EnemyPrefabReferenceSerialized", new JsonObject
        {
            ["entries"] = new JsonArray(entries.Select(e => (JsonNode)new JsonObject { ["prefab"] = Resource(e.Template), ["count"] = e.Count }).ToArray()),
        }));
        components.Add(Serialized("PathSerialized", new JsonObject { ["localPath"] = Points(path) }));
        components.AddRange(shapes);
        return new JsonObject
        {
            ["name"] = name, ["position"] = position.ToArray(), ["components"] = new JsonArray(components.Cast<JsonNode>().ToArray()),
        };
    }

    /// <summary>Planes one at a time, every <paramref name="intervalSeconds"/>, at most <paramref name="maxAlive"/> flying at once.</summary>
    public static JsonObject Periodic(Num intervalSeconds, int maxAlive) =>
        Serialized("PeriodicPlaneEnemySpawnerSerialized", new JsonObject
        {
            ["spawnInterval"] = new JsonObject { ["duration"] = intervalSeconds.ToNode() }, ["maxEnemyCount"] = maxAlive,
        });

    /// <summary>Scales the top speed of the spawner's enemies once, as they are spawned.</summary>
    public static JsonObject SpeedModifier(Num multiplier) =>
        Serialized("ModifyEnemySpeedSerialized", new JsonObject { ["speedMultiplier"] = multiplier.ToNode() });

    public static JsonObject Grid(int columns, int rows, int ranks, Num width, Num height, Num depth) =>
        Serialized("PlaneGridFormationSerialized", new JsonObject
        {
            ["size"] = new JsonObject { ["x"] = columns, ["y"] = rows, ["z"] = ranks },
            ["bound"] = new JsonObject { ["x"] = width.ToNode(), ["y"] = height.ToNode(), ["z"] = depth.ToNode() },
        });

    public static JsonObject Diamond(int count, Num width, Num depth) =>
        Serialized("PlaneDiamondFormationSerialized", new JsonObject { ["width"] = width.ToNode(), ["depth"] = depth.ToNode(), ["count"] = count });

    public static JsonObject Circle(int count, Num radius) =>
        Serialized("PlaneCircleFormationSerialized", new JsonObject
        {
            ["count"] = count, ["radius"] = radius.ToNode(), ["startAngle"] = 0, ["angle"] = 360,
        });

    public static JsonObject Wedge(int count, Num width, Num depth) =>
        Serialized("PlaneWedgeFormationSerialized", new JsonObject { ["count"] = count, ["width"] = width.ToNode(), ["depth"] = depth.ToNode() });

    public static JsonObject ShipGrid(int columns, int rows, Num width, Num depth) =>
        Serialized("ShipGridFormationSerialized", new JsonObject
        {
            ["size"] = new JsonObject { ["x"] = columns, ["y"] = rows },
            ["bound"] = new JsonObject { ["x"] = width.ToNode(), ["y"] = depth.ToNode() },
        });

    public static JsonObject Single() => Component("PlaneSingleFormationSerialized");

    /// <summary>One ship sailing the formation point itself.</summary>
    public static JsonObject SingleShip() => Component("SingleShipFormationSerialized");

    public static JsonObject Placed(string template, string name, Vec3 position, Vec3? rotation = null) =>
        new()
        {
            ["template"] = template, ["name"] = name, ["position"] = position.ToArray(),
            ["rotation"] = (rotation ?? (0, 0, 0)).ToArray(),
        };

    /// <summary>An island of primitive meshes on the Default layer, its ground enemies standing on its top.</summary>
    public static IEnumerable<JsonObject> Island(string name, Vec3 position, Vec3 scale, params (string Template, Num X, Num Z)[] enemies)
    {
        var top = scale.Y;
        yield return new JsonObject
        {
            ["template"] = "Templates/Campaign/Island", ["name"] = name,
            ["position"] = new Vec3(position.X, top / 2, position.Z).ToArray(), ["scale"] = scale.ToArray(),
        };
        for (var i = 0; i < enemies.Length; i++)
        {
            var (template, x, z) = enemies[i];
            yield return Placed(template, $"{name}{Kind(template)}{i + 1}", (position.X + x, top, position.Z + z));
        }
    }

    static string Kind(string template) => template[(template.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Each tool's opponents as (to the side, ahead) of the gun in metres: several are set apart sideways, so none
    /// hides behind another in the gun's view.
    /// </summary>
    static readonly Dictionary<string, (string Template, (int Side, int Ahead)[] Places)> TutorialOpponents = new()
    {
        ["Missile"] = ("Templates/Tutorial/TutorialTarget", [(0, 160)]),
        ["Repair"] = ("Templates/Tutorial/TutorialAttacker", [(0, 110), (0, 135)]),
        ["AttackSpeed"] = ("Templates/Tutorial/TutorialTarget", [(-16, 150), (0, 175), (16, 200)]),
    };

    /// <summary>
    /// The tool's tutorial, taught at its unlock level: a marker, its opponents in front of the gun and a first wave
    /// held until the tutorial is done.
    /// </summary>
    public static IEnumerable<JsonObject> ToolTutorial(string tool)
    {
        var (template, places) = TutorialOpponents[tool];
        yield return Named($"{tool}Tutorial", Entity(), Serialized("ToolTutorialSerialized", new JsonObject { ["toolType"] = tool }));
        for (var i = 0; i < places.Length; i++)
            yield return Placed(template, $"{tool}{Kind(template)}{i + 1}", (places[i].Side, 0, places[i].Ahead));
        yield return Wave(1, Named("TutorialEvent", Entity(), Timed(0, 0.1), Component("TutorialWaveSerialized")));
    }
}
