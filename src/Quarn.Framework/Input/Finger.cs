using System.Globalization;
using Engine;

namespace Quarn.Input;

/// <summary>
/// One finger in one frame: pressed (<see cref="downThisFrame"/> and <see cref="down"/>), held (<see cref="down"/>),
/// lifted (<see cref="upThisFrame"/>, no longer down), and gone the frame after. The mouse is finger 0.
/// </summary>
public struct Finger
{
    /// <summary>Screen pixels this frame, bottom-left origin.</summary>
    public Vector2 pos;

    /// <summary>Last frame's position; the same as <see cref="pos"/> in the frame of the press.</summary>
    public Vector2 oldPos;

    public Vector2 startPos;
    public bool downThisFrame;
    public bool upThisFrame;

    /// <summary>False in the frame of lifting.</summary>
    public bool down;

    /// <summary>This frame's position is over a UI element.</summary>
    public bool onUI;

    /// <summary>The press began over a UI element; it stays set for the whole press.</summary>
    public bool inputStartedOnUI;

    /// <summary>Seconds since the press began (0 in its frame).</summary>
    public float duration;

    public int id;

    /// <summary>Pixels travelled since the press.</summary>
    public float totalDelta;

    /// <summary>Held by a press that did not begin on the UI: what the guns fire and aim by.</summary>
    public readonly bool downNoUI => down && !inputStartedOnUI;

    /// <summary>The all-clear state of finger <paramref name="id"/>: not down, nowhere, no history.</summary>
    public static Finger Default(int id) => new() { id = id };

    /// <summary>Screen density, so movement can be measured in inches; never 0.</summary>
    public static float DPI() => DpiFrom(Screen.Dpi, Application.IsEditor);

    // The authoring editor's game view reports the monitor's density, far below a phone's; it uses a phone-like value.
    internal static float DpiFrom(float screenDpi, bool inEditor) => inEditor ? 500f : screenDpi > 0f ? screenDpi : 128f;

    /// <summary>This frame's movement in inches.</summary>
    public readonly Vector2 DeltaInch() => (pos - oldPos) / DPI();

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Finger {id} pos {pos} down {down} (this frame {downThisFrame}, up {upThisFrame}) onUI {onUI} startedOnUI {inputStartedOnUI} {duration:0.###}s {totalDelta:0.#}px");
}
