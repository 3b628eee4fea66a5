/*
 * Checks how ProgramOptions.Parse turns a command line into options and how ToWindowOptions and
 * ToHeadlessOptions pass them on to the two hosts. Parse keeps what was given and leaves the rest
 * null; defaults such as the start-up scene are filled in by the conversions. A command line that
 * can't be used ends in a FormatException whose single-line message names the option or argument
 * at fault, and the long table at the end holds those messages.
 */
using Engine;
using Engine.Desktop;
using Skylance.Desktop;

namespace Skylance.Tests.Program;

public class ProgramOptionsTests
{
    [Fact]
    public void No_options_open_the_default_window_until_it_is_closed()
    {
        var o = ProgramOptions.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        // Strict equivalence compares the members with those of a fresh WindowOptions, so a
        // default changed on one side alone fails here.
        Assert.Equivalent(new WindowOptions(), o.ToWindowOptions(), strict: true);
    }

    [Fact]
    public void Every_window_option_reaches_the_window_host()
    {
        // Both spellings are mixed on purpose, and --click and --key are given twice: unlike the
        // other options they may repeat, and their values add up.
        var window = ProgramOptions.Parse(["--frames", "300", "--screenshot", "out/a.png", "--scene", "stress", "--data-dir", "/tmp/d",
            "--size", "720x1280", "--click", "270.5,280@60", "--key", "q@9", "--click=1,2@3", "--key=Space@4", "--hold", "270,480@10-90", "--drag", "10,20>30,40@100-120", "--stats"]).ToWindowOptions();
        Assert.Equal(300, window.Frames);
        Assert.Equal("out/a.png", window.ScreenshotPath);
        Assert.Equal((720, 1280), (window.Width, window.Height));
        // Clicks, holds and drags share one list. A click has one frame, a hold adds its last
        // frame, and a drag also adds its end point: 10,20>30,40@100-120 becomes start 10,20,
        // frames 100 to 120, end 30,40.
        Assert.Equal([new ScriptedClick(270.5f, 280f, 60), new ScriptedClick(1f, 2f, 3), new ScriptedClick(270f, 480f, 10, 90), new ScriptedClick(10f, 20f, 100, 120, 30f, 40f)], window.Clicks);
        // Key names are read without regard to case, so "q" gives KeyCode.Q.
        Assert.Equal([new ScriptedKey(KeyCode.Q, 9), new ScriptedKey(KeyCode.Space, 4)], window.Keys);
        Assert.True(window.PrintStats);
    }

    [Fact]
    public void A_headless_run_gets_its_scene_frames_and_data_folder_and_60_frames_by_default()
    {
        var headless = ProgramOptions.Parse(["--headless", "--scene", "WindowDemo", "--frames", "5", "--data-dir", "/tmp/d"]).ToHeadlessOptions();
        Assert.Equal(("WindowDemo", 5, "/tmp/d"), (headless.scene, headless.frames, headless.dataDirectory));
        // --headless works after other options as well, and a missing --frames is replaced by the
        // default only in the conversion.
        Assert.Equal(ProgramOptions.DefaultHeadlessFrames, ProgramOptions.Parse(["--scene", "A", "--headless"]).ToHeadlessOptions().frames);
    }

    /// <summary>
    /// A frame time is a fraction or a decimal number. 1/3 is the largest value allowed and still
    /// passes; 1/2 is refused in the table of bad command lines.
    /// </summary>
    [Theory]
    [InlineData("1/60", 1f / 60f)]
    [InlineData("1/30", 1f / 30f)]
    [InlineData("0.02", 0.02f)]
    [InlineData("1/3", 1f / 3f)]
    public void A_fixed_frame_time_and_a_seed_reach_both_hosts(string frameTime, float seconds)
    {
        // "-12" counts as the value of --seed although it starts with a dash; it is an argument
        // starting with two dashes, as in "--data-dir --headless", that leaves an option without
        // its value.
        var window = ProgramOptions.Parse(["--fixed-dt", frameTime, "--seed", "-12"]).ToWindowOptions();
        Assert.Equal((seconds, -12), (window.FixedFrameTime, window.Seed));
        var headless = ProgramOptions.Parse(["--headless", "--fixed-dt=" + frameTime, "--seed=42"]).ToHeadlessOptions();
        Assert.Equal((seconds, 42), (headless.frameTime, headless.seed));
        // Without them a window follows the wall clock and a headless run steps 1/60 s; neither is seeded.
        Assert.Equal((0f, (int?)null), (ProgramOptions.Parse([]).ToWindowOptions().FixedFrameTime, ProgramOptions.Parse([]).ToWindowOptions().Seed));
        Assert.Equal((1f / 60f, (int?)null), (ProgramOptions.Parse(["--headless"]).ToHeadlessOptions().frameTime, ProgramOptions.Parse(["--headless"]).ToHeadlessOptions().seed));
    }

    /// <summary>
    /// Without the option the value is null and not one of the two states, so a caller can tell
    /// that nothing was asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--network", "reachable" }, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(new[] { "--headless", "--network=unreachable" }, NetworkReachability.NotReachable)]
    [InlineData(new string[0], null)]
    public void The_network_option_names_the_reachability_the_game_sees(string[] args, NetworkReachability? expected) =>
        Assert.Equal(expected, ProgramOptions.Parse(args).Network);

    [Fact]
    public void An_input_file_is_read_while_parsing_and_plays_in_both_hosts_in_place_of_scripted_clicks()
    {
        // A fresh name for each run keeps test runs on the same machine from writing to each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), "skylance-input-" + Guid.NewGuid().ToString("N") + ".input");
        // The line starting with # gives no event, so three lines make two events.
        File.WriteAllText(path, "# a tap\n2 press 270 480\n3 lift 270 480\n");
        try
        {
            var window = ProgramOptions.Parse(["--input", path]);
            Assert.Equal([InputEvent.Press(2, 270f, 480f), InputEvent.Lift(3, 270f, 480f)], window.InputEvents);
            // Recorded on the headless screen, so the window reports its density too.
            Assert.Equal((true, Screen.HeadlessDpi), (window.ToWindowOptions().Input is not null, window.ToWindowOptions().Dpi));
            Assert.NotNull(ProgramOptions.Parse(["--headless", "--input=" + path]).ToHeadlessOptions().input);
            // Without an input file there is no input to play and the density stays 0.
            Assert.Equal((null, 0f), (ProgramOptions.Parse([]).ToWindowOptions().Input, ProgramOptions.Parse([]).ToWindowOptions().Dpi));
            // Any scripted input beside the file is refused, whichever of the four options it
            // comes from.
            foreach (var (option, value) in new[] { ("--click", "1,2@3"), ("--hold", "1,2@3-4"), ("--drag", "1,2>3,4@3-4"), ("--key", "Q@3") })
            {
                var e = Assert.Throws<FormatException>(() => ProgramOptions.Parse(["--input", path, option, value]));
                // option[2..] drops the two dashes, so --hold is called "hold" in the advice.
                Assert.Equal($"--input and {option} both script the input; put the {option[2..]} into the input file or leave --input out", e.Message);
            }
            // The second line lacks its place. The message counts lines from 1 and quotes the
            // line, so the fault can be found in a long recording.
            File.WriteAllText(path, "2 press 270 480\n3 lift\n");
            Assert.Equal($"input file {path} line 2: lift needs the finger's place, two numbers: FRAME lift X Y (in \"3 lift\")",
                Assert.Throws<FormatException>(() => ProgramOptions.Parse(["--headless", "--input", path])).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_headless_run_without_a_scene_starts_the_game_from_its_start_up_scene()
    {
        var options = ProgramOptions.Parse(["--headless", "--frames", "3"]);
        // The parsed options still say that no scene was given; "Preload" appears only in the
        // headless options.
        Assert.Null(options.Scene);
        Assert.Equal(("Preload", 3), (options.ToHeadlessOptions().scene, options.ToHeadlessOptions().frames));
    }

    // The same command line written with separate values and with '=' reads the same.
    public static TheoryData<string[], string[], string> BothSpellings => new()
    {
        { ["--data-dir", "/tmp/saves"], ["--data-dir=/tmp/saves"], "window frames= scene= data=/tmp/saves shot= 540x960" },
        { ["--frames", "12", "--scene", "WindowStress"], ["--frames=12", "--scene=WindowStress"], "window frames=12 scene=WindowStress data= shot= 540x960" },
        { ["--screenshot", "a b.png", "--size", "100x200"], ["--screenshot=a b.png", "--size=100x200"], "window frames= scene= data= shot=a b.png 100x200" },
        { ["--headless", "--scene", "A", "--frames", "0"], ["--headless", "--scene=A", "--frames=0"], "headless frames=0 scene=A data= shot= 540x960" },
        { ["--data-dir", "x=y"], ["--data-dir=x=y"], "window frames= scene= data=x=y shot= 540x960" },
    };

    /// <summary>
    /// In the joined form the first equals sign ends the name and the rest is the value, so
    /// --data-dir=x=y gives "x=y". One row also shows that a headless run may ask for 0 frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothSpellings))]
    public void Values_may_follow_as_the_next_argument_or_after_an_equals_sign(string[] spaced, string[] joined, string expected)
    {
        Assert.Equal(expected, Describe(ProgramOptions.Parse(spaced)));
        Assert.Equal(expected, Describe(ProgramOptions.Parse(joined)));
    }

    /// <summary>
    /// A null value prints as nothing, so "frames=" stands for an option that was not given, while
    /// width and height show their defaults of 540x960.
    /// </summary>
    static string Describe(ProgramOptions o) =>
        $"{(o.Headless ? "headless" : "window")} frames={o.Frames} scene={o.Scene} data={o.DataDirectory} shot={o.ScreenshotPath} {o.Width}x{o.Height}";

    /// <summary>
    /// In the last row a window run with 0 frames would fail on its own, as the table of bad
    /// command lines shows.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "0", "--help")] // help wins over what would otherwise be refused later
    public void Help_is_asked_for(params string[] args) => Assert.True(ProgramOptions.Parse(args).Help);

    [Fact]
    public void The_team_fight_path_check_is_a_flag_of_its_own()
    {
        Assert.True(ProgramOptions.Parse(["--check-team-fight-paths"]).CheckTeamFightPaths);
        // The check stays off unless it is asked for, also in a headless run.
        Assert.False(ProgramOptions.Parse(["--headless"]).CheckTeamFightPaths);
    }

    /// <summary>
    /// Each row gives a part of the message and then the arguments. A number too large for an int
    /// is reported like a word that is no number, and "1/0" like any frame time out of range. A
    /// value of blanks counts as missing, and an option given twice is refused even when both
    /// values agree. The lowest --frames depends on the run: 1 for a window, 0 with --headless, so
    /// -1 is refused in both but with different words.
    /// </summary>
    [Theory]
    // unknown, misspelt or positional
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("unknown option \"--Frames\"", "--Frames", "3")]
    [InlineData("unknown option \"--data-dir:x\"", "--data-dir:x")]
    [InlineData("unexpected argument \"WindowDemo\"; options start with --", "WindowDemo")]
    [InlineData("unexpected argument \"-x\"", "-x")]
    // values missing or empty, in both spellings
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--data-dir needs a value", "--data-dir", "   ")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--scene needs a value", "--scene=")]
    // flags with a value, options given twice
    [InlineData("--stats takes no value, not \"yes\"", "--stats=yes")]
    [InlineData("--headless takes no value", "--headless=")]
    [InlineData("--scene is given twice; give it once", "--scene", "A", "--scene=B")]
    [InlineData("--frames is given twice", "--frames", "3", "--frames", "3")]
    // bad values
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"ten\"", "--frames=ten")]
    [InlineData("--frames needs a whole number of at least 1, not \"+5\"", "--frames", "+5")]
    [InlineData("--frames needs a whole number of at least 1, not \"99999999999\"", "--frames", "99999999999")]
    [InlineData("--frames needs a whole number of at least 0, not \"-1\"", "--headless", "--scene", "A", "--frames", "-1")]
    [InlineData("--size needs WIDTHxHEIGHT between 64 and 16384, not \"540\"", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT between 64 and 16384, not \"10x10\"", "--size=10x10")]
    [InlineData("--size needs WIDTHxHEIGHT between 64 and 16384, not \"100000x100\"", "--size", "100000x100")]
    [InlineData("--click needs X,Y@FRAME (frame at least 1), not \"1,2\"", "--click", "1,2")]
    [InlineData("--key needs KEY@FRAME", "--key=Nope@3")]
    // the screenshot is PNG, by name too
    [InlineData("--screenshot writes PNG only; give a path ending in .png, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot writes PNG only; give a path ending in .png, not \"out/shot\"", "--screenshot=out/shot")]
    // headless runs
    [InlineData("--screenshot is for window runs; leave it out with --headless", "--headless", "--scene", "A", "--screenshot", "a.png")]
    [InlineData("--size is for window runs", "--size", "100x100", "--headless", "--scene", "A")]
    [InlineData("--click is for window runs", "--headless", "--scene", "A", "--click", "1,2@3")]
    [InlineData("--key is for window runs", "--headless", "--scene", "A", "--key", "Q@3")]
    [InlineData("--hold is for window runs", "--headless", "--scene", "A", "--hold", "1,2@3-4")]
    [InlineData("--hold needs X,Y@FROM-TO", "--hold", "1,2@3")]
    [InlineData("--drag is for window runs", "--headless", "--scene", "A", "--drag", "1,2>3,4@3-4")]
    [InlineData("--drag needs X1,Y1>X2,Y2@FROM-TO", "--drag", "1,2@3-4")]
    [InlineData("--stats is for window runs", "--headless", "--scene", "A", "--stats")]
    [InlineData("--fixed-dt needs a frame time in seconds above 0 and at most 1/3, as 1/60 or 0.02, not \"0\"", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs a frame time in seconds above 0 and at most 1/3, as 1/60 or 0.02, not \"1/0\"", "--fixed-dt=1/0")]
    [InlineData("--fixed-dt needs a frame time in seconds above 0 and at most 1/3, as 1/60 or 0.02, not \"1/2\"", "--fixed-dt", "1/2")]
    [InlineData("--fixed-dt needs a frame time", "--fixed-dt", "-0.5")]
    [InlineData("--fixed-dt needs a frame time", "--fixed-dt", "60fps")]
    [InlineData("--fixed-dt needs a frame time", "--fixed-dt", "1/60/2")]
    [InlineData("--fixed-dt is given twice", "--fixed-dt", "1/60", "--fixed-dt", "1/30")]
    [InlineData("--network needs \"reachable\" or \"unreachable\", not \"online\"", "--network", "online")]
    [InlineData("--network needs \"reachable\" or \"unreachable\", not \"Reachable\"", "--network=Reachable")]
    [InlineData("--network is given twice", "--network", "reachable", "--network", "unreachable")]
    [InlineData("--check-team-fight-paths runs alone; leave out --headless", "--check-team-fight-paths", "--headless")]
    [InlineData("--check-team-fight-paths runs alone; leave out --scene", "--scene", "A", "--check-team-fight-paths")]
    [InlineData("--check-team-fight-paths takes no value", "--check-team-fight-paths=TeamFight01")]
    [InlineData("--seed needs a whole number, not \"x\"", "--seed", "x")]
    [InlineData("--seed needs a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--seed needs a whole number, not \"9999999999\"", "--seed=9999999999")]
    public void Bad_command_lines_fail_with_one_line_naming_the_option(string expected, params string[] args)
    {
        // Throws accepts exactly FormatException, so an overflow or index error escaping from the
        // parser fails the row.
        var e = Assert.Throws<FormatException>(() => ProgramOptions.Parse(args));
        // Only a part is compared, which lets many rows stop after the words that matter to them.
        Assert.Contains(expected, e.Message);
        // The message has to fit on one line of error output.
        Assert.DoesNotContain('\n', e.Message);
    }
}
