/*
 * Collects the level scenes by searching the text of the scene files, then starts each one as a
 * theory case and runs a frame. Two further tests remove the settings from a running level to
 * provoke a refusal, and read the outcome a level adds to the headless summary. Controller and
 * World come from the base class and work only after StartLevel.
 */
using Engine;
using Engine.Host;
using Game;

namespace Skylance.Tests.Game.Level;

/// <summary>Every shipped level scene loads and names a mission; a scene without one is refused by name.</summary>
public class LevelContentTests : LevelTest
{
    /// <summary>Scenes that hold a level root, directly or through the level template.</summary>
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(Resources.rootFolder, "Scenes");
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var json = File.ReadAllText(file);
            // The text is searched, not parsed. The quotes around LevelController keep longer
            // names that merely contain it from matching; a scene built on the template is found
            // by the template's path alone.
            if (json.Contains("Templates/Level/LevelBase", StringComparison.Ordinal) || json.Contains("\"LevelController\"", StringComparison.Ordinal))
                data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Fact]
    public void Both_test_levels_are_among_the_level_scenes()
    {
        var names = new List<string>();
        foreach (string name in LevelScenes()) names.Add(name);
        Assert.Contains(SurviveLevel, names);
        Assert.Contains(WaveLevel, names);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_shipped_level_loads_with_a_mission_type_and_runs_a_frame(string scene)
    {
        var battle = TeamFightCarrier.IsTeamFightScene(Path.Combine(Resources.rootFolder, "Scenes", scene + ".json"));
        // StartLevel runs this callback after the registration hooks and before the scene loads,
        // so the carrier is in place when the level root wakes.
        StartLevel(scene, battle ? () => TeamFightCarrier.Place() : null);
        Assert.False(Controller.Refused);
        Assert.NotEqual(MissionType.None, World.GetInjection<LevelSettings>()!.missionType);
        Assert.NotNull(World.GetInjection<PrefabReferences>()!.levelCompletePopup);
        Frame();
        Assert.Empty(Log);
    }

    [Fact]
    public void A_scene_without_a_mission_type_is_refused_with_an_error_naming_it()
    {
        EngineStartup.Start(SurviveLevel);
        EngineObject.Destroy(EngineObject.FindAnyObjectByType<LevelSettingsMono>()!.gameObject);
        Frame();
        // Emptied after the frame, so the search below sees only what the new root logs. Refusal
        // happens while the component is being added: no frame runs before it is checked.
        Log.Clear();
        var root = new GameObject("Broken Level").AddComponent<LevelController>();
        Assert.True(root.Refused);
        Assert.False(root.enabled);
        // The error has to name the loaded scene, not the game object, which is called Broken
        // Level.
        Assert.Contains(Log, line => line.StartsWith("Error:", StringComparison.Ordinal) && line.Contains("\"SurviveTestLevel\"", StringComparison.Ordinal)
                                     && line.Contains("mission type None", StringComparison.Ordinal));
        Frame();
    }

    [Fact]
    public void The_headless_summary_line_ends_with_the_level_outcome()
    {
        StartLevel(SurviveLevel);
        Frame();
        var extra = HeadlessSummary.ExtraFields?.Invoke();
        Assert.Equal("level=Game fails=0", extra);
        var line = new HeadlessSummary(SurviveLevel, 1, 0.02, 3, 0) { extra = extra }.ToString();
        Assert.EndsWith("errors=0 level=Game fails=0", line, StringComparison.Ordinal);
        Assert.EndsWith("errors=0", new HeadlessSummary("Other", 1, 0.02, 3, 0).ToString(), StringComparison.Ordinal);
    }
}
