using Engine;
using Game;
using Skylance.Tests.Game;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Base of the level-list tests: a player-data folder of the test's own, and level lists made in code whose scenes
/// exist as empty registered scenes (names starting with "Missing" are left out, to stand for scenes the game lacks).
/// </summary>
public abstract class LevelListTest : PlayerDataTest
{
    /// <summary>"L1" .. "Ln".</summary>
    protected static string[] Listed(int n) => Enumerable.Range(1, n).Select(static i => "L" + i).ToArray();

    protected static LevelListSettings UseLevelList(string[] listed, string[] loop)
    {
        var settings = DataAsset.CreateInstance<LevelListSettings>();
        settings.levelEntries = Entries<LevelListEntry>(listed);
        settings.loopLevelEntries = Entries<LevelListEntry>(loop);
        LevelListSettings.ReplaceInstance(settings);
        return settings;
    }

    protected static TeamFightLevelListSettings UseTeamFightList(string[] listed, string[] loop)
    {
        var settings = DataAsset.CreateInstance<TeamFightLevelListSettings>();
        settings.levelEntries = Entries<TeamFightLevelListEntry>(listed);
        settings.loopLevelEntries = Entries<TeamFightLevelListEntry>(loop);
        TeamFightLevelListSettings.ReplaceInstance(settings);
        return settings;
    }

    protected static T[] Entries<T>(string[] names) where T : LevelListEntry, new()
    {
        foreach (var name in names)
            if (!name.StartsWith("Missing", StringComparison.Ordinal)) Engine.SceneManager.RegisterScene(name, static _ => { });
        return names.Select(static n => new T { sceneName = n, loop = true }).ToArray();
    }

    /// <summary>The scene the newest loader object is about to load, or null when none was made.</summary>
    protected static string? LoadingScene()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }

    protected List<string> Warnings => Log.Where(static l => l.StartsWith("Warning", StringComparison.Ordinal)).ToList();
}
