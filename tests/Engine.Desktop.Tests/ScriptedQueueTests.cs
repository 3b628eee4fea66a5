using Engine.Desktop.Platform;

namespace Engine.Desktop.Tests;

public class ScriptedQueueTests
{
    static List<string> Run(ScriptedQueue q, int frames)
    {
        var log = new List<string>();
        for (int f = 1; f <= frames; f++)
        {
            q.Advance(f);
            var parts = new List<string>();
            if (q.Pointer is { } p) parts.Add($"at {p.x:0},{p.y:0}");
            if (q.Release) parts.Add("release");
            if (q.Press) parts.Add("press");
            if (q.Holding) parts.Add("held");
            foreach (var k in q.KeysDown) parts.Add($"{k} down");
            foreach (var k in q.KeysUp) parts.Add($"{k} up");
            log.Add($"{f}: {string.Join(", ", parts)}");
        }
        return log;
    }

    // Clicks "X,Y@FRAME" and keys "KEY@FRAME" as on the command line (space-separated), and the log of the frames.
    [Theory]
    // a click presses on its frame and releases on the next at the same place
    [InlineData("270,280@2", "", 4, "1: |2: at 270,280, press|3: at 270,280, release|4: ")]
    // clicks on following frames release and press in one frame
    [InlineData("10,20@1 30,40@2", "", 3, "1: at 10,20, press|2: at 30,40, release, press|3: at 30,40, release")]
    // keys go down on their frame and up on the next
    [InlineData("", "Q@2 T@2 Q@4", 5, "1: |2: Q down, T down|3: Q up, T up|4: Q down|5: Q up")]
    // a held key stays down from its first frame through its last and comes up on the next, beside a tap
    [InlineData("", "W@2-4 E@3", 6, "1: |2: W down|3: E down|4: E up|5: W up|6: ")]
    // a second click on the same frame is dropped
    [InlineData("1,1@1 2,2@1", "", 3, "1: at 1,1, press|2: at 1,1, release|3: ")]
    // a hold stays down from its first frame through its last and releases on the next
    [InlineData("270,480@2-4", "", 6, "1: |2: at 270,480, press|3: at 270,480, held|4: at 270,480, held|5: at 270,480, release|6: ")]
    // a one-frame hold is a click
    [InlineData("5,5@3-3", "", 4, "1: |2: |3: at 5,5, press|4: at 5,5, release")]
    // a click inside a hold is dropped; one right after it releases the hold and presses again
    [InlineData("1,1@1-2 9,9@2 8,8@3", "", 4, "1: at 1,1, press|2: at 1,1, held|3: at 8,8, release, press|4: at 8,8, release")]
    // a drag presses at its first point, moves evenly to its second by its last frame and releases there
    [InlineData("0,100>40,20@2-6", "", 8, "1: |2: at 0,100, press|3: at 10,80, held|4: at 20,60, held|5: at 30,40, held|6: at 40,20, held|7: at 40,20, release|8: ")]
    // a click inside a drag is dropped
    [InlineData("0,0>10,0@1-2 5,5@2", "", 3, "1: at 0,0, press|2: at 10,0, held|3: at 10,0, release")]
    public void Scripts_play_out_frame_by_frame(string clicks, string keys, int frames, string expected)
    {
        var q = new ScriptedQueue(Script(clicks, static c => c.Contains('>') ? ScriptedClick.ParseDrag(c) : c.Contains('-') ? ScriptedClick.ParseHold(c) : ScriptedClick.Parse(c)), Script(keys, ScriptedKey.Parse));
        Assert.Equal(expected.Split('|'), Run(q, frames));
    }

    // No entries of a kind: none given at all, as the window passes it.
    static List<T>? Script<T>(string text, Func<string, T> parse) => text.Length == 0 ? null : text.Split(' ').Select(parse).ToList();

    [Fact]
    public void Frames_without_script_entries_allocate_nothing_and_keep_later_entries()
    {
        var q = new ScriptedQueue([new ScriptedClick(5f, 6f, 50)], [new ScriptedKey(KeyCode.Q, 50)]);
        q.Advance(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 2; f < 50; f++) q.Advance(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        q.Advance(50);
        Assert.True(q.Press);
        Assert.Equal([KeyCode.Q], q.KeysDown);
    }

    [Theory]
    [InlineData("270,480@2-9", 270f, 480f, 2, 9)]
    [InlineData("0.5,1e2@1-1", 0.5f, 100f, 1, 1)]
    public void A_hold_reads_its_point_and_frames(string text, float x, float y, int from, int to) =>
        Assert.Equal(new ScriptedClick(x, y, from, to), ScriptedClick.ParseHold(text));

    [Theory]
    [InlineData("270,480@2")]      // no last frame
    [InlineData("270,480@5-4")]    // ends before it starts
    [InlineData("270,480@0-4")]    // frames count from 1
    [InlineData("270@2-4")]        // no y
    [InlineData("a,480@2-4")]
    public void A_bad_hold_is_refused_naming_the_option(string text) =>
        Assert.Contains("--hold needs X,Y@FROM-TO", Assert.Throws<FormatException>(() => ScriptedClick.ParseHold(text)).Message);

    [Theory]
    [InlineData("270,480>100,500@2-9", 270f, 480f, 100f, 500f, 2, 9)]
    [InlineData("1.5,2>-3,4e1@1-2", 1.5f, 2f, -3f, 40f, 1, 2)]
    public void A_drag_reads_both_points_and_its_frames(string text, float x1, float y1, float x2, float y2, int from, int to) =>
        Assert.Equal(new ScriptedClick(x1, y1, from, to, x2, y2), ScriptedClick.ParseDrag(text));

    [Theory]
    [InlineData("270,480@2-9")]          // no second point
    [InlineData("270,480>1,2@5-5")]      // no frames to move over
    [InlineData("270,480>1,2@0-4")]      // frames count from 1
    [InlineData("270,480>1@2-4")]        // second point without y
    [InlineData(">1,2@2-4")]
    [InlineData("270,480>1,2@3")]
    [InlineData("270,480>a,2@2-4")]
    public void A_bad_drag_is_refused_naming_the_option(string text) =>
        Assert.Contains("--drag needs X1,Y1>X2,Y2@FROM-TO", Assert.Throws<FormatException>(() => ScriptedClick.ParseDrag(text)).Message);
}
