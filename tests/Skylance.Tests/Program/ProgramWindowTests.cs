namespace Skylance.Tests.Program;

/// <summary>
/// The program's window runs that get as far as the window: skipped without a display; .ci/run runs them again once
/// Xvfb is up.
/// </summary>
public sealed class ProgramWindowTests(ProgramCopy app) : IClassFixture<ProgramCopy>
{
    [WindowFact]
    public void A_full_disk_under_the_screenshot_ends_the_run_in_one_line_after_the_quit_event()
    {
        // Passes every check before the window opens; only writing the last frame finds the disk full.
        var shot = Path.Combine(app.Folder, "full.png");
        File.CreateSymbolicLink(shot, "/dev/full");
        var result = ProgramProcess.Run(app.Folder, ["--frames", "3", "--screenshot", shot], display: true);
        Assert.True(result.ExitCode == 1, result.ToString());
        // The game logs to standard error too; the program's own line is the last, and the only fault.
        Assert.Equal($"screenshot {shot} cannot be written (no space left on device); free some space or give --screenshot a path on another disk",
            result.ErrorLines[^1]);
        Assert.Empty(result.Faults);
        Assert.Contains("quitting after 3 frames", result.Output);
    }

    [WindowFact]
    public void Sigterm_ends_the_open_window_through_the_quit_event() =>
        ProgramSignalTests.EndsThroughTheQuitEvent(app.Folder, ["--frames", "100000000"], "window open: ", display: true);
}
