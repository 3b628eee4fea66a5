namespace Skylance.Tests.Program;

/// <summary>
/// SIGTERM, SIGHUP and SIGQUIT end a run like Ctrl+C: the loop stops, the quit event (with its saves) runs once, the
/// process exits normally.
/// </summary>
public sealed class ProgramSignalTests(ProgramCopy app) : IClassFixture<ProgramCopy>
{
    const int Sigterm = 15;

    [Theory]
    [InlineData(Sigterm)]
    [InlineData(1)] // SIGHUP
    [InlineData(3)] // SIGQUIT
    public void A_quit_signal_ends_a_long_headless_run_through_the_quit_event(int signal)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals to send
        EndsThroughTheQuitEvent(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "100000000"], "Skylance ", display: false, signal);
    }

    /// <summary>
    /// Starts a run that would take hours, signals it once it has printed <paramref name="ready"/> (the version line
    /// comes after the handlers are in place), and checks that it ended by the quit event with exit code 0.
    /// </summary>
    internal static void EndsThroughTheQuitEvent(string folder, string[] args, string ready, bool display, int signal = Sigterm)
    {
        using var process = ProgramProcess.Start(folder, args, display);
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        do line = process.StandardOutput.ReadLine();
        while (line != null && !line.StartsWith(ready, StringComparison.Ordinal));
        if (line == null) Assert.Fail($"the program ended before printing \"{ready}\": {errors.Result}");
        ProgramProcess.Signal(process, signal);
        var result = ProgramProcess.Finish(process, process.StandardOutput.ReadToEndAsync(), errors);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.Output.Split('\n'), text => text.StartsWith("quitting after ", StringComparison.Ordinal));
        Assert.Empty(result.Faults);
    }
}
