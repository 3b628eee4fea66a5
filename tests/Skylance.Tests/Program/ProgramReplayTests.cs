namespace Skylance.Tests.Program;

/// <summary>
/// Runs that can be replayed: a fixed frame time and a fixed seed make the program compute the same frames from the
/// same input, which its "state after N frames" line fingerprints.
/// </summary>
public sealed class ProgramReplayTests(ProgramCopy app) : IClassFixture<ProgramCopy>
{
    string StateAfter(string name, params string[] more)
    {
        var data = Path.Combine(app.Folder, "replay-" + name);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--frames", "600", "--data-dir", data, .. more]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var line = result.Output.Split('\n').Select(static l => l.Trim()).SingleOrDefault(static l => l.StartsWith("state after 600 frames: ", StringComparison.Ordinal));
        Assert.True(line is not null, result.ToString());
        return line!;
    }

    [Fact]
    public void Two_headless_runs_with_one_seed_end_in_the_same_state_and_another_seed_ends_elsewhere()
    {
        // A new player's level 1 from the start-up road: the planes' paths and the shots' spread come from the seed.
        var first = StateAfter("a", "--seed", "7", "--fixed-dt", "1/60");
        Assert.Equal(first, StateAfter("b", "--seed=7"));
        Assert.NotEqual(first, StateAfter("c", "--seed", "8"));
        Assert.NotEqual(first, StateAfter("d", "--seed", "7", "--fixed-dt", "0.02"));
    }

    [Fact]
    public void A_run_without_a_seed_prints_no_state()
    {
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "3", "--data-dir", Path.Combine(app.Folder, "replay-unseeded")]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("state after", result.Output);
    }
}
