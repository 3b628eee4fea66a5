namespace Engine;

public static partial class Input
{
    /// <summary>A touch as listed this frame, with the end it still owes when it ended in the frame it began.</summary>
    internal struct TouchRecord
    {
        public Touch touch;
        public TouchPhase? endNextFrame;
    }

    internal static readonly List<TouchRecord> touches = new(10);

    /// <summary>Whether the installed source has a touch screen (false in the window and without a source).</summary>
    public static bool touchSupported => source?.touchSupported ?? false;

    /// <summary>Fingers on the screen this frame, including those that ended or were cancelled this frame.</summary>
    public static int touchCount => touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="touchCount"/> - 1), in the order the fingers came down.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame; read indices below touchCount.");
        return touches[index].touch;
    }

    /// <summary>The touch of finger <paramref name="fingerId"/> when it is listed this frame.</summary>
    internal static bool TryGetTouchById(int fingerId, out Touch touch)
    {
        var i = IndexOfTouch(fingerId);
        touch = i >= 0 ? touches[i].touch : default;
        return i >= 0;
    }

    static int IndexOfTouch(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].touch.fingerId == fingerId) return i;
        return -1;
    }

    /// <summary>Touches that ended last frame leave; the others are still until the source moves or ends them.</summary>
    static void NewTouchFrame()
    {
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var r = touches[i];
            if (r.touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.RemoveAt(i);
                continue;
            }
            touches[i] = new TouchRecord { touch = new Touch(r.touch.fingerId, r.endNextFrame ?? TouchPhase.Stationary, r.touch.position) };
        }
    }

    internal static void BeginTouch(int fingerId, Vector2 position)
    {
        if (fingerId < 0) throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, "Touch ids are 0 or more (-1 is the mouse).");
        if (IndexOfTouch(fingerId) >= 0)
            throw new InvalidOperationException($"Touch {fingerId} is still on the screen; end or remove it before it begins again.");
        touches.Add(new TouchRecord { touch = new Touch(fingerId, TouchPhase.Began, position) });
    }

    internal static void MoveTouch(int fingerId, Vector2 position)
    {
        var i = LiveTouch(fingerId);
        var phase = touches[i].touch.phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        touches[i] = touches[i] with { touch = new Touch(fingerId, phase, position) };
    }

    /// <summary>
    /// Ends a touch with <paramref name="end"/> (ended or cancelled). One that began this frame shows as begun now and
    /// ends next frame, so a tap shorter than a frame is still seen as a press.
    /// </summary>
    internal static void EndTouch(int fingerId, TouchPhase end)
    {
        var i = LiveTouch(fingerId);
        var r = touches[i];
        touches[i] = r.touch.phase == TouchPhase.Began
            ? r with { endNextFrame = end }
            : r with { touch = new Touch(fingerId, end, r.touch.position) };
    }

    /// <summary>Drops a touch at once, without an ended phase (a device that loses track of a finger).</summary>
    internal static void RemoveTouch(int fingerId)
    {
        var i = IndexOfTouch(fingerId);
        if (i < 0) throw new InvalidOperationException($"No touch {fingerId} is on the screen; begin it before removing it.");
        touches.RemoveAt(i);
    }

    /// <summary>The index of a touch that has not ended yet.</summary>
    static int LiveTouch(int fingerId)
    {
        var i = IndexOfTouch(fingerId);
        if (i < 0) throw new InvalidOperationException($"No touch {fingerId} is on the screen; begin it first.");
        var r = touches[i];
        if (r.endNextFrame is not null || r.touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            throw new InvalidOperationException($"Touch {fingerId} has already ended this frame; begin a new touch from the next frame on.");
        return i;
    }
}
