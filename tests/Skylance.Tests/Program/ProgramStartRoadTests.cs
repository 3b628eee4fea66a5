/*
 * Most tests here run the program headless on a data folder of their own and read the scene it
 * reached from the summary line. What the data folder holds decides the road: without saved
 * progress it leads to the first level, with later levels unlocked to the main menu. The last test
 * starts no process; it calls the scene choice directly and checks the static it leaves for the
 * start-up scene.
 */
namespace Skylance.Tests.Program;

/// <summary>The built program without --scene takes the player's road, headless as in the window; its summary names where it got.</summary>
public sealed class ProgramStartRoadTests(ProgramCopy app) : GameTest, IClassFixture<ProgramCopy>
{
    [Theory]
    [InlineData(1, "Level01")]
    [InlineData(4, "MainMenu")]
    public void A_headless_run_without_a_scene_starts_at_preload_and_reaches_the_players_first_scene(int lastUnlockedLevel, string reached)
    {
        var data = Path.Combine(app.Folder, "road-" + lastUnlockedLevel);
        // For level 1 nothing is saved, so the program meets a folder without progress, as a new
        // player's would be.
        if (lastUnlockedLevel > 1) Profiles.SaveProgress(lastUnlockedLevel, data);
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--frames", "300", "--data-dir", data]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"headless scene={reached} frames=300 ", result.Output);
        Assert.Empty(result.Faults);
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_is_still_in_the_start_up_scene()
    {
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--frames", "2", "--data-dir", Path.Combine(app.Folder, "road-short")]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("headless scene=Preload frames=2 ", result.Output);
    }

    [Fact]
    public void A_named_level_runs_after_the_start_up_road_and_its_end_reaches_the_analytics_back_ends()
    {
        var data = Path.Combine(app.Folder, "road-level");
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "SurviveTestLevel", "--frames", "2000", "--data-dir", data]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("headless scene=SurviveTestLevel frames=2000 ", result.Output);
        Assert.Contains("level=LevelComplete fails=0", result.Output);
        var records = File.ReadAllText(Path.Combine(data, "LocalSdk", "firebase.jsonl"));
        // IndexOf gives -1 for a missing text. A missing completion fails this comparison, but a
        // missing start would pass it, which is why the next line checks the start by itself.
        Assert.True(records.IndexOf("d_level_started", StringComparison.Ordinal) < records.IndexOf("d_level_completed", StringComparison.Ordinal));
        Assert.Contains("d_level_started", records);
    }

    [Theory]
    [InlineData(null, "Preload", null)]
    [InlineData("Preload", "Preload", null)]
    [InlineData("SurviveTestLevel", "Preload", "SurviveTestLevel")]
    [InlineData("MainMenu", "Preload", "MainMenu")]
    [InlineData("WindowDemo", "WindowDemo", null)]
    [InlineData("ToolkitDemo", "ToolkitDemo", null)]
    public void Game_scenes_are_reached_through_the_start_up_scene_and_showcases_open_directly(string? requested, string first, string? after)
    {
        try
        {
            // This call comes first because it also sets SceneAfterStartUp: "MainMenu" returns
            // "Preload" and leaves "MainMenu" there.
            Assert.Equal(first, Skylance.Desktop.GameStartup.FirstSceneFor(requested));
            Assert.Equal(after, global::Game.PreloadMono.SceneAfterStartUp);
        }
        finally
        {
            // The field is static and outlives the test, so it is cleared even when an assertion
            // fails.
            global::Game.PreloadMono.SceneAfterStartUp = null;
        }
    }
}
