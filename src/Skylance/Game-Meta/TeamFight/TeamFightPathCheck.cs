using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Runs the <see cref="FindTeamFightErrorArea"/> of team-fight levels outside play: the level's objects are built,
/// only the obstacles among them come alive (no level root, no spawn, no binding), and each check's search runs on them.
/// </summary>
public static class TeamFightPathCheck
{
    const string SceneFolder = "Scenes/";

    /// <summary>Prefix of the scratch scenes the levels are built into.</summary>
    public const string ScenePrefix = "PathCheck:";

    /// <summary>Every team-fight level the game may load: the listed ones, then the loop ones, each once.</summary>
    public static IReadOnlyList<string> ShippedLevels()
    {
        var list = TeamFightLevelListSettings.Instance;
        return list.levelEntries.Concat(list.loopLevelEntries).Select(static e => e.sceneName).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The areas every check in level <paramref name="scene"/> finds, in the order of the checks; with
    /// <paramref name="sidesSwapped"/> the player sails the opponent's path and the opponent the player's, as half of
    /// the battles are fought. Throws <see cref="InvalidOperationException"/> when the level has no check or its file
    /// does not exist.
    /// </summary>
    public static List<FightArea> CheckLevel(string scene, bool sidesSwapped = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        var file = Path.Combine(Resources.rootFolder, SceneFolder + scene + ".json");
        if (!File.Exists(file))
            throw new InvalidOperationException($"the team-fight level \"{scene}\" has no scene file {file}; fix the team-fight level list or add the scene");
        var checks = new List<FindTeamFightErrorArea>();
        SceneManager.RegisterScene(ScenePrefix + scene, built => Build(built, scene, File.ReadAllText(file), checks));
        SceneManager.LoadScene(ScenePrefix + scene);
        var areas = new List<FightArea>();
        foreach (var check in checks)
        {
            if (sidesSwapped) (check.playerPathSerialized, check.enemyPathSerialized) = (check.enemyPathSerialized, check.playerPathSerialized);
            check.FindShipsFightPoints();
            areas.AddRange(check.fightAreaPoints);
        }
        // The scratch scene goes; nothing of the level stays alive.
        SceneManager.CreateScene(SceneManager.InitialSceneName);
        return areas;
    }

    static void Build(Scene built, string scene, string json, List<FindTeamFightErrorArea> checks)
    {
        DesignerData.BuildScene(json, SceneFolder + scene, built);
        var roots = new List<GameObject>();
        built.GetRootGameObjects(roots);
        var found = new List<FindTeamFightErrorArea>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            checks.AddRange(found);
        }
        if (checks.Count == 0)
            throw new InvalidOperationException($"the team-fight level \"{scene}\" has no FindTeamFightErrorArea; add one with its two ship paths, a ship template and the obstacle layers");
        var obstacles = 0;
        foreach (var check in checks) obstacles |= check.obstacleLayer.value;
        var colliders = new List<Collider>();
        foreach (var root in roots)
        {
            colliders.Clear();
            root.GetComponentsInChildren(colliders, includeInactive: true);
            if (!colliders.Exists(c => (obstacles & (1 << c.gameObject.layer)) != 0)) root.SetActive(false);
        }
    }

    /// <summary>The report of one level: its name and area count, then each area's gun point and the box points in sight.</summary>
    public static string Describe(string scene, IReadOnlyList<FightArea> areas, bool sidesSwapped = false)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{scene}{(sidesSwapped ? " (sides swapped)" : "")}: {areas.Count} {(areas.Count == 1 ? "area" : "areas")}");
        foreach (var area in areas)
        {
            text.AppendLine();
            text.Append(CultureInfo.InvariantCulture,
                $"  gun at {area.playerPoint}: {area.enemyHitPoints.Count} of {area.enemyColliderPoints.Count} box points in sight ({string.Join(" ", area.enemyHitPoints)}), the centre {area.enemyColliderPoints[0]} hidden");
        }
        return text.ToString();
    }
}
