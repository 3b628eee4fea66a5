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
    public void An_input_file_turns_the_gun_the_same_way_in_every_run_and_a_different_drag_ends_elsewhere()
    {
        // A finger held on level 1's gun view from frame 150, dragged right, fires and turns the gun.
        var drag = Path.Combine(app.Folder, "replay-drag.input");
        File.WriteAllText(drag, "150 press 270 480\n" + string.Concat(Enumerable.Range(0, 100).Select(static i => $"{160 + 2 * i} move {270 + i} 480\n")) + "590 lift 370 480\n");
        var further = Path.Combine(app.Folder, "replay-further.input");
        File.WriteAllText(further, File.ReadAllText(drag).Replace("590 lift 370 480", "589 move 380 480\n590 lift 380 480"));

        var first = StateAfter("drag-a", "--seed", "7", "--input", drag);
        Assert.Equal(first, StateAfter("drag-b", "--seed", "7", "--input", drag));
        Assert.NotEqual(first, StateAfter("drag-c", "--seed", "7", "--input", further));
        Assert.NotEqual(first, StateAfter("drag-d", "--seed", "7"));
    }

    [Fact]
    public void A_bad_input_file_ends_the_run_before_it_starts_in_one_line_naming_its_line()
    {
        var file = Path.Combine(app.Folder, "replay-bad.input");
        File.WriteAllText(file, "# fine so far\n10 press 1 2\n12 press 3 4\n");
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--frames", "30", "--input", file, "--data-dir", Path.Combine(app.Folder, "replay-bad")]);
        Assert.Equal(2, result.ExitCode);
        Assert.Equal([$"input file {file} line 3: press while the finger is already down; lift it first (in \"12 press 3 4\") (Skylance --help lists the options)"], result.ErrorLines);
        Assert.DoesNotContain("headless scene=", result.Output);
    }

    static readonly string Recorded = Path.Combine(Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory), Level2Replay.ReplayFiles.Folder);

    [Fact]
    public void The_recorded_level_2_replays_headless_from_a_profile_that_won_level_1_to_its_win()
    {
        var input = Path.Combine(Recorded, Level2Replay.ReplayFiles.InputFile);
        var frames = File.ReadLines(input).Single(static l => l.StartsWith("# frames: ", StringComparison.Ordinal))["# frames: ".Length..];
        var data = Path.Combine(app.Folder, "replay-level2");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(Path.Combine(data, Path.GetDirectoryName(Level2Replay.ReplayFiles.ProfilePath)!));
        File.Copy(Path.Combine(Recorded, Level2Replay.ReplayFiles.ProfileFile), Path.Combine(data, Level2Replay.ReplayFiles.ProfilePath));

        var result = ProgramProcess.Run(app.Folder, [.. Level2Replay.ReplayFiles.Arguments(int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture), data), "--input", input]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"headless scene=Level02 frames={frames} ", result.Output);
        Assert.Contains("level=LevelComplete fails=0", result.Output);
        // The way there: PLAY from the menu, the missile fired in its tutorial, the planes of both later waves downed.
        Assert.Contains("[GameStartScheduleSystem] Start New Task: MissileTutorialTaskId", result.Errors + result.Output);
        Assert.Contains("\"event\":\"tool_used\"", File.ReadAllText(Path.Combine(data, "LocalSdk", "bytebrew.jsonl")));
        Assert.Empty(result.Faults);
    }

    [Fact]
    public void The_recorded_level_2_input_is_what_the_aiming_player_records_now()
    {
        // A change to the game that moves a frame of level 2 makes a new recording differ: run the tool and commit its files.
        var result = ProgramProcess.Run(app.Folder, ["--check", Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory)], program: "Level2Replay.dll");
        Assert.True(result.ExitCode == 0, "stale recording; run `dotnet run --project tools/Level2Replay` and commit its files\n" + result);
    }

    [Fact]
    public void A_run_without_a_seed_prints_no_state()
    {
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "3", "--data-dir", Path.Combine(app.Folder, "replay-unseeded")]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("state after", result.Output);
    }
}
