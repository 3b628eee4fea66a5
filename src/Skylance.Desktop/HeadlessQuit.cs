using Engine;

namespace Skylance.Desktop;

/// <summary>
/// Ends a headless run early on a quit request (Ctrl+C, SIGTERM, <see cref="Application.Quit"/>) when the headless
/// host itself runs all its frames regardless: the host gets one frame's end to stop on its own; after the next one
/// the quit notification (every save on quit) runs here, on the main thread, and the process ends normally.
/// </summary>
internal static class HeadlessQuit
{
    static bool s_seen;

    public static void Install() => EngineLoop.frameEnded += OnFrameEnded;

    static void OnFrameEnded()
    {
        if (!Application.QuitRequested) return;
        if (!s_seen)
        {
            s_seen = true;
            return;
        }
        Application.NotifyQuit();
        Console.WriteLine($"headless run stopped by a quit request after {Time.frameCount} frames");
        Environment.Exit(0);
    }
}
