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
}
