namespace Engine.Desktop;

/// <summary>
/// What a window run is asked to do. The program reads its command line into these (one parser for window and
/// headless runs lives there); the host only follows them.
/// </summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>Where the last frame of a frame budget is written as PNG; none when null.</summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Uncapped frame rate and the frame-time summary at the end.</summary>
    public bool PrintStats { get; init; }

    /// <summary>Scripted clicks: a press on the frame and a release on the frame after.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>
    /// Every engine frame lasts exactly this long (seconds) whatever the wall clock says, and the window does not wait
    /// for the clock between frames; 0 times frames by the wall clock at the target frame rate.
    /// </summary>
    public float FixedFrameTime { get; init; }

    /// <summary>Seeds the game's random generator before the first scene; null leaves it seeded from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Input played on its frames in place of the mouse and keyboard (a replay); null reads the window's own input
    /// with the scripted clicks and keys merged in.
    /// </summary>
    public ScriptedInput? Input { get; init; }

    /// <summary>The screen density reported to the engine in place of the monitor's; 0 reads the monitor.</summary>
    public float Dpi { get; init; }

    /// <summary>Scripted key taps: down on the frame, up on the frame after.</summary>
    public IReadOnlyList<ScriptedKey> Keys { get; init; } = [];
}
