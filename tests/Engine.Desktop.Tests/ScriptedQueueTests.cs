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
            foreach (var k in q.KeysDown) parts.Add($"{k} down");
            foreach (var k in q.KeysUp) parts.Add($"{k} up");
            log.Add($"{f}: {string.Join(", ", parts)}");
        }
        return log;
    }

    [Fact]
    public void A_click_presses_on_its_frame_and_releases_on_the_next_at_the_same_place()
    {
        var q = new ScriptedQueue([new ScriptedClick(270f, 280f, 2)], null);
        Assert.Equal(["1: ", "2: at 270,280, press", "3: at 270,280, release", "4: "], Run(q, 4));
    }

    [Fact]
    public void Clicks_on_following_frames_release_and_press_in_one_frame()
    {
        var q = new ScriptedQueue([new ScriptedClick(10f, 20f, 1), new ScriptedClick(30f, 40f, 2)], null);
        Assert.Equal(["1: at 10,20, press", "2: at 30,40, release, press", "3: at 30,40, release"], Run(q, 3));
    }

    [Fact]
    public void Keys_go_down_on_their_frame_and_up_on_the_next()
    {
        var q = new ScriptedQueue(null, [new ScriptedKey(KeyCode.Q, 2), new ScriptedKey(KeyCode.T, 2), new ScriptedKey(KeyCode.Q, 4)]);
        Assert.Equal(["1: ", "2: Q down, T down", "3: Q up, T up", "4: Q down", "5: Q up"], Run(q, 5));
    }

    [Fact]
    public void A_second_click_on_the_same_frame_is_dropped()
    {
        var q = new ScriptedQueue([new ScriptedClick(1f, 1f, 1), new ScriptedClick(2f, 2f, 1)], null);
        Assert.Equal(["1: at 1,1, press", "2: at 1,1, release", "3: "], Run(q, 3));
    }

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
}
