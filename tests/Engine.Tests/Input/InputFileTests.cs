/*
 * Tests the text format for recorded input, one event per line as a frame number, an event name
 * and its arguments. InputFile.Parse turns text into events and refuses bad lines with a
 * FormatException, Load reports an unreadable path the same way, Format writes events back as
 * text, and ToScript makes a source that the engine plays frame by frame. Parsing also follows the
 * finger and each key from line to line, so a line can be well formed and still be refused for
 * what came before it.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class InputFileTests : EngineTest
{
    /// <summary>
    /// Each row pairs a text with the events it must give. Blank lines and # lines give none, and
    /// key names match in any letter case, so "keydown q" and "keyup Q" are the same key. Several
    /// events may share a frame and keep their line order.
    /// </summary>
    public static TheoryData<string, InputEvent[]> GoodFiles => new()
    {
        { "", [] },
        { "# a comment only\n\n   \n", [] },
        { "3 press 270 480\n4 move 271.5 479.25\n9 lift 280 470\n", [InputEvent.Press(3, 270f, 480f), InputEvent.Move(4, 271.5f, 479.25f), InputEvent.Lift(9, 280f, 470f)] },
        // Windows line ends, runs of spaces and tabs, a tap inside one frame, exponents and negative places.
        { "1\tpress  1e2 -5\r\n1 lift 100 -5\r\n", [InputEvent.Press(1, 100f, -5f), InputEvent.Lift(1, 100f, -5f)] },
        { "  5 keydown q\n5 keyup Q\n6 keydown LeftShift\n8 keyup leftshift\n", [InputEvent.KeyDown(5, KeyCode.Q), InputEvent.KeyUp(5, KeyCode.Q), InputEvent.KeyDown(6, KeyCode.LeftShift), InputEvent.KeyUp(8, KeyCode.LeftShift)] },
        // The finger may still be down at the end (the run ends first), and may go down again after a lift.
        { "2 press 1 1\n3 lift 1 1\n3 press 2 2\n", [InputEvent.Press(2, 1f, 1f), InputEvent.Lift(3, 1f, 1f), InputEvent.Press(3, 2f, 2f)] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Good_files_read_as_their_events(string text, InputEvent[] expected) =>
        Assert.Equal(expected, InputFile.Parse(text, "play.input"));

    // The message names the file, the line and what to do.
    [Theory]
    [InlineData("press 1 2", "play.input line 1: \"press\" is not a frame; a line starts with the frame, a whole number from 1 (in \"press 1 2\")")]
    [InlineData("# header\n0 press 1 2", "play.input line 2: \"0\" is not a frame")]
    [InlineData("-3 press 1 2", "line 1: \"-3\" is not a frame")]
    [InlineData("1.5 press 1 2", "line 1: \"1.5\" is not a frame")]
    [InlineData("7", "line 1: \"\" is not an event; give press, move, lift, keydown or keyup after the frame")]
    [InlineData("7 tap 1 2", "line 1: \"tap\" is not an event")]
    [InlineData("7 Press 1 2", "line 1: \"Press\" is not an event")]
    [InlineData("7 press 1", "line 1: press needs the finger's place, two numbers: FRAME press X Y")]
    [InlineData("7 press 1 2 3", "line 1: press needs the finger's place")]
    [InlineData("7 press 1,5 2", "line 1: press needs the finger's place")]
    [InlineData("7 press NaN 2", "line 1: press needs the finger's place")]
    [InlineData("7 press 1 Infinity", "line 1: press needs the finger's place")]
    [InlineData("7 press 1 2\n8 move x 2", "line 2: move needs the finger's place")]
    [InlineData("7 move 1 2", "line 1: move while the finger is up; press it first")]
    [InlineData("7 lift 1 2", "line 1: lift while the finger is up; press it first")]
    [InlineData("7 press 1 2\n8 press 1 2", "line 2: press while the finger is already down; lift it first")]
    [InlineData("7 press 1 2\n9 move 1 2\n8 lift 1 2", "line 3: frame 8 comes after frame 9; keep the lines in frame order")]
    [InlineData("7 keydown Nope", "line 1: keydown needs one engine key name: FRAME keydown KEY (Q, Space, F1)")]
    [InlineData("7 keydown 5", "line 1: keydown needs one engine key name")]
    [InlineData("7 keydown None", "line 1: keydown needs one engine key name")]
    [InlineData("7 keyup Q Space", "line 1: keyup needs one engine key name")]
    [InlineData("7 keyup Q", "line 1: Q goes up while it is not down")]
    [InlineData("7 keydown Q\n8 keydown q", "line 2: Q goes down while it is already down; let it up first")]
    public void Bad_lines_are_refused_naming_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputFile.Parse(text, "play.input"));
        // Most rows give only part of the message, so the shared beginning is checked separately
        // below.
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("input file play.input line ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_with_what_to_do()
    {
        // The random folder name makes sure that nothing exists at the path.
        var path = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"), "play.input");
        // A missing file surfaces as the same FormatException as a bad line, so a caller has one
        // type to catch for both.
        var e = Assert.Throws<FormatException>(() => InputFile.Load(path));
        Assert.Equal($"input file {path} cannot be read (there is no such file); give the path of an input file", e.Message);
    }

    [Fact]
    public void A_written_file_reads_back_as_the_same_events()
    {
        // The numbers are hard to write exactly: 1/3, a tiny exponent and a value just under 960.
        // If Format rounded them, the events read back would differ. Frame 2 holds a move and a
        // key press, whose order must also survive.
        InputEvent[] events = [InputEvent.Press(1, 0.1f, 959.99994f), InputEvent.Move(2, 1f / 3f, -0f), InputEvent.KeyDown(2, KeyCode.F1), InputEvent.Lift(40, 12345.678f, 1e-7f), InputEvent.KeyUp(41, KeyCode.F1)];
        var text = InputFile.Format(events, "recorded by a test", "second line");
        // Each extra argument becomes its own # line, which Parse skips, so the notes do not
        // affect the events read back.
        Assert.StartsWith("# recorded by a test\n# second line\n1 press 0.1 959.99994\n", text);
        Assert.Equal(events, InputFile.Parse(text, "written"));
    }

    [Fact]
    public void The_script_plays_the_finger_and_keys_on_their_frames()
    {
        Input.source = InputFile.ToScript(InputFile.Parse("2 press 10 20\n3 move 15 25\n4 lift 30 35\n4 keydown Space\n5 keyup Space\n", "play"));
        var seen = new List<(bool down, bool held, bool up, Vector3 pos, bool key)>();
        // The loop counts from 0 but file frames count from 1, so the first entry is frame 1,
        // before any event, and the press on frame 2 is the second.
        for (var i = 0; i < 5; i++)
        {
            Frame();
            seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.mousePosition, Input.GetKey(KeyCode.Space)));
        }
        // A lift also moves the pointer: frame 4 reports button up at (30, 35), the lift's own
        // place, and the pointer stays there afterwards. Space reads as held on frame 4 only,
        // since its keyup comes on frame 5.
        Assert.Equal(
            [
                (false, false, false, Vector3.zero, false),
                (true, true, false, new Vector3(10f, 20f, 0f), false),
                (false, true, false, new Vector3(15f, 25f, 0f), false),
                (false, false, true, new Vector3(30f, 35f, 0f), true),
                (false, false, false, new Vector3(30f, 35f, 0f), false),
            ],
            seen);
    }
}
