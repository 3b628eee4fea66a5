/*
 * Each test starts the built program in the fixture's folder through ProgramProcess.Run, waits for
 * its end and checks the exit code and printed text. The broken inputs are rows of one table: a
 * case name, arguments, exit code and expected message. The case name is also the key by which
 * Break prepares the program's folder before the run, so table and switch must agree on it. In the
 * table, exit code 2 goes with rejected arguments and 1 with files, fonts, scenes or a display
 * that fail the run. The remaining tests cover runs that succeed: help, a short headless run and
 * the team-fight path check.
 */
namespace Skylance.Tests.Program;

/// <summary>
/// The built program on broken inputs: each case ends in exactly one line on standard error (no stack trace) and its
/// exit code. Window runs here fail before the window would open, so they need no display.
/// </summary>
public sealed class ProgramRunTests(ProgramCopy app) : IClassFixture<ProgramCopy>
{
    /// <summary>
    /// The component type is looked up by name, so a name that nothing registers is enough to break
    /// the scene. The window case and the headless case both use it.
    /// </summary>
    const string BrokenScene = """
        {
         "$kind": "scene",
         "objects": [ { "name": "A", "components": [ { "type": "NoSuchComponent" } ] } ]
        }
        """;

    /// <summary>
    /// The path in the message reads from the file inward: first object, its first component, that
    /// component's type. "Scenes/Broken" comes from the name given to AddScene, which must also
    /// match the --scene argument of the two cases. Sharing the constant holds window and headless
    /// runs to the same message.
    /// </summary>
    const string NoComponent = "Scenes/Broken: objects[0].components[0].type: no component type named \"NoSuchComponent\"";

    // A component whose type is empty, and a reference to an object of the wrong kind (an image where a text belongs).
    const string EmptyType = """{ "$kind": "scene", "objects": [ { "name": "A", "components": [ { "type": "" } ] } ] }""";

    const string WrongKind = """
        {
         "$kind": "scene",
         "objects": [
          { "name": "A", "components": [ { "type": "LevelNumberLabelMono", "fields": { "label": { "$ref": 6 } } } ] },
          { "name": "B", "components": [ { "type": "Image", "id": 6 } ] }
         ]
        }
        """;

    // case, arguments ({app} is the program's folder), exit code, what the one line says ({app} likewise)
    public static TheoryData<string, string[], int, string> BrokenInputs => new()
    {
        { "unknown option", ["--bogus"], 2, "unknown option \"--bogus\" (Skylance --help lists the options)" },
        { "data folder without a value", ["--frames", "3", "--data-dir"], 2, "--data-dir needs a value" },
        { "jpeg screenshot", ["--frames", "3", "--screenshot", "shot.jpg"], 2, "--screenshot writes PNG only; give a path ending in .png, not \"shot.jpg\"" },
        { "screenshot into a device", ["--frames", "3", "--screenshot", "/dev/full"], 2, "--screenshot writes PNG only; give a path ending in .png, not \"/dev/full\"" },
        { "unknown scene", ["--scene", "Nowhere"], 2, "unknown scene \"Nowhere\"; give --scene the name of a scene, for example \"WindowDemo\", or leave it out to start the game" },
        { "screenshot under a file", ["--frames", "3", "--screenshot", "{app}/Skylance.dll/shot.png"], 1,
            "screenshot {app}/Skylance.dll/shot.png cannot be written: {app}/Skylance.dll is a file, not a folder; give --screenshot a path in a folder" },
        { "screenshot onto a folder named .png", ["--frames", "3", "--screenshot", "{app}/folder.png"], 1,
            "screenshot {app}/folder.png is a folder; give --screenshot a file path ending in .png" },
        { "screenshot into a read-only folder", ["--frames", "3", "--screenshot", "{locked}/shot.png"], 1,
            "screenshot {locked}/shot.png cannot be written (permission denied); give --screenshot a path in a folder you can write to" },
        { "window run of broken designer data", ["--scene", "Broken", "--frames", "3"], 1, NoComponent },
        { "headless run of broken designer data", ["--headless", "--scene", "Broken", "--frames", "3"], 1, NoComponent },
        { "empty component type", ["--headless", "--scene", "EmptyType", "--frames", "3"], 1,
            "Scenes/EmptyType: objects[0].components[0].type: no component type named \"\" in the registered assemblies (line 1)" },
        { "reference to the wrong kind", ["--headless", "--scene", "WrongKind", "--frames", "3"], 1,
            "Scenes/WrongKind: objects[0].components[0].fields.label.$ref: id 6 is a Image, which gives no Text (line 4)" },
        { "empty font", ["--frames", "3"], 1, "font file {app}/EngineData/Fonts/DejaVuSans.ttf is empty; restore the original file (a reinstall does)" },
        { "damaged font", ["--frames", "3"], 1, "font file {app}/EngineData/Fonts/DejaVuSans.ttf is not a readable TrueType font; restore the original file" },
        { "missing font", ["--frames", "3"], 1, "bundled font missing: {app}/EngineData/Fonts/DejaVuSans.ttf; restore the original file" },
        { "no display", ["--frames", "3"], 1, "no display to open the window on (DISPLAY is not set); use --headless, or run under Xvfb" },
    };

    /// <summary>
    /// Run is called without a display, so a window case has to end with its own message before the
    /// missing display is noticed. Only the "no display" case expects to get that far.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void A_broken_input_ends_in_one_line_and_its_exit_code(string name, string[] args, int exit, string expected)
    {
        // Made for every case, though only the read-only folder case has {locked} in its texts.
        string locked = LockedFolder();
        string Fill(string text) => text.Replace("{app}", app.Folder).Replace("{locked}", locked);
        // Break returns null when there is nothing to dispose, which using accepts. Otherwise the
        // disposal comes at the end of the test, after the run and its checks.
        using var undo = Break(name);
        var result = ProgramProcess.Run(app.Folder, args.Select(Fill));
        Assert.True(result.ExitCode == exit, $"{name}: {result}");
        var line = Assert.Single(result.ErrorLines);
        // Compares by substring, so an expected text may leave out the tail of the line, as
        // NoComponent leaves out what follows the component's name.
        Assert.Contains(Fill(expected), line);
        // Searches the raw text because ErrorLines trims the indentation that marks a .NET stack
        // frame, and because a trace on standard output would not show up in ErrorLines.
        Assert.DoesNotContain("   at ", result.Output + result.Errors);
        Assert.DoesNotContain("Unhandled exception", result.Errors);
    }

    [Fact]
    public void A_headless_run_takes_its_data_folder_after_an_equals_sign()
    {
        // The folder's own name contains an equals sign, so the argument has more than one and the
        // value must run on past the later ones.
        var data = Path.Combine(app.Folder, "data with = in it");
        var result = ProgramProcess.Run(app.Folder, ["--headless", "--scene=WindowDemo", "--frames=2", $"--data-dir={data}"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("headless scene=WindowDemo frames=2 ", result.Output);
        // Checks Faults, not ErrorLines, since the game's ordinary log lines also go to standard
        // error.
        Assert.Empty(result.Faults);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var result = ProgramProcess.Run(app.Folder, ["--help"]);
        Assert.Equal(0, result.ExitCode);
        // StartsWith also requires that nothing is printed before the usage text.
        Assert.StartsWith("usage: Skylance ", result.Output);
        Assert.Contains("--frames=300", result.Output);
    }

    [Fact]
    public void The_team_fight_path_check_prints_each_shipped_levels_areas_and_succeeds()
    {
        var result = ProgramProcess.Run(app.Folder, ["--check-team-fight-paths"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("team-fight path check", result.Output);
        Assert.Contains("TeamFight01: 0 areas", result.Output);
        Assert.Contains("TeamFight02: 0 areas", result.Output);
        // The swapped run has its own line, which the plain "TeamFight02: 0 areas" text does not
        // match, so each direction is checked separately.
        Assert.Contains("TeamFight02 (sides swapped): 0 areas", result.Output);
        Assert.Empty(result.Faults);
    }

    /// <summary>
    /// Scenes and the folder are additions under names of their own and stay in the shared copy.
    /// The font is a file that other runs from this copy need too, so those cases hand back
    /// ReplaceFont's disposable for the caller to dispose. A name without a case here runs against
    /// the folder as it is.
    /// </summary>
    IDisposable? Break(string name)
    {
        switch (name)
        {
            case "window run of broken designer data":
            case "headless run of broken designer data":
                app.AddScene("Broken", BrokenScene);
                return null;
            case "empty component type":
                app.AddScene("EmptyType", EmptyType);
                return null;
            case "reference to the wrong kind":
                app.AddScene("WrongKind", WrongKind);
                return null;
            case "screenshot onto a folder named .png":
                Directory.CreateDirectory(Path.Combine(app.Folder, "folder.png"));
                return null;
            case "empty font":
                // An empty array and null are different cases: the first leads to the "is empty"
                // message, null to "bundled font missing".
                return app.ReplaceFont([]);
            case "damaged font":
                // Cutting the real font keeps a file with content, so the run gets past the empty
                // check and fails on reading it.
                return app.ReplaceFont(File.ReadAllBytes(app.FontFile)[..5000]);
            case "missing font":
                return app.ReplaceFont(null);
            default:
                return null;
        }
    }

    // A folder the program cannot write into; the superuser writes whatever a folder's mode says, so there /sys stands in.
    string LockedFolder()
    {
        // Returns early because Unix file modes cannot be set on Windows.
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.System);
        var folder = Directory.CreateDirectory(Path.Combine(app.Folder, "locked")).FullName;
        // Read and execute without write: the folder can still be entered and listed, but no file
        // can be created in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Tries a real write instead of asking who the user is. If it succeeds, the mode does
            // not bind this user and the probe is removed again; if it is refused, the folder
            // serves as intended.
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return "/sys";
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
    }
}
