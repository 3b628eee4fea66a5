namespace Engine;

public static partial class Application
{
    private static volatile bool _isEditor;

    /// <summary>
    /// Whether the game runs as if inside the authoring editor: the editor-only code paths (simulated ads, log-only
    /// handlers, unprotected analytics fan-out) take over from the device ones. False in the game; tests switch it
    /// to run both sides. <see cref="Reset"/> sets it back to false.
    /// </summary>
    public static bool IsEditor
    {
        get => _isEditor;
        set => _isEditor = value;
    }
}
