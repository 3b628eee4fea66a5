namespace Engine;

/// <summary>
/// Input written ahead of time, frame by frame: <c>input.AtFrame(3).MovePointer(100, 50).PressButton(0)</c>.
/// Frames are counted from 1 by the polls of this source; what is held stays held until released, and a touch stays
/// on the screen until it is ended, cancelled or removed.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly SortedDictionary<int, ScriptedFrame> frames = new();
    int polls;

    /// <summary>Play a touch screen: readers take the touches, not the mouse (<c>new ScriptedInput { touchSupported = true }</c>).</summary>
    public bool touchSupported { get; init; }

    /// <summary>Frames polled so far.</summary>
    public int framesPolled => polls;

    /// <summary>The actions of poll number <paramref name="frame"/> (1-based).</summary>
    public ScriptedFrame AtFrame(int frame)
    {
        if (frame <= polls) throw new ArgumentOutOfRangeException(nameof(frame), frame, $"Frame {polls} has already been polled.");
        if (!frames.TryGetValue(frame, out var f))
        {
            f = new ScriptedFrame();
            frames.Add(frame, f);
        }
        return f;
    }

    /// <summary>The actions of the frame after the last one scheduled (or after the last one polled).</summary>
    public ScriptedFrame NextFrame()
    {
        var last = polls;
        foreach (var key in frames.Keys) last = Math.Max(last, key);
        return AtFrame(last + 1);
    }

    public void Poll(InputFeed feed)
    {
        polls++;
        if (!frames.Remove(polls, out var f)) return;
        foreach (var action in f.actions) action(feed);
    }
}

/// <summary>The input actions of one scripted frame, applied in the order written.</summary>
public sealed class ScriptedFrame
{
    internal readonly List<Action<InputFeed>> actions = new();

    public ScriptedFrame MovePointer(float x, float y) => Add(f => f.MovePointer(x, y));

    public ScriptedFrame PressButton(int button = 0) => Add(f => f.PressButton(button));

    public ScriptedFrame ReleaseButton(int button = 0) => Add(f => f.ReleaseButton(button));

    public ScriptedFrame Scroll(float dx, float dy) => Add(f => f.Scroll(dx, dy));

    public ScriptedFrame PressKey(KeyCode key) => Add(f => f.PressKey(key));

    public ScriptedFrame ReleaseKey(KeyCode key) => Add(f => f.ReleaseKey(key));

    public ScriptedFrame Type(string text) => Add(f => f.Type(text));

    public ScriptedFrame BeginTouch(int fingerId, float x, float y) => Add(f => f.BeginTouch(fingerId, x, y));

    public ScriptedFrame MoveTouch(int fingerId, float x, float y) => Add(f => f.MoveTouch(fingerId, x, y));

    public ScriptedFrame EndTouch(int fingerId) => Add(f => f.EndTouch(fingerId));

    public ScriptedFrame CancelTouch(int fingerId) => Add(f => f.CancelTouch(fingerId));

    public ScriptedFrame RemoveTouch(int fingerId) => Add(f => f.RemoveTouch(fingerId));

    /// <summary>Any action on the feed, played in order with the others.</summary>
    public ScriptedFrame Do(Action<InputFeed> action) => Add(action);

    ScriptedFrame Add(Action<InputFeed> action)
    {
        actions.Add(action);
        return this;
    }
}
