using Engine;
using Quarn.Save;
using Quarn.Settings;
using QuarnSDK.LocalSdk;
using Skylance.Desktop;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Base of the start-road tests: a clean engine, a data folder of the test's own with the SDK stand-ins switched to
/// answer at once, a release build (so the per-frame waiting lines stay out), and every log line with its frame.
/// The test starts the process itself (<see cref="Start"/>) after changing what it needs.
/// </summary>
public abstract class StartupTest : IDisposable
{
    /// <summary>The stand-ins whose answers the start-up waits for.</summary>
    static readonly string[] StandIns = ["ads", "adjust", "firebase", "bytebrew", "facebook", "gameanalytics", "remote_config", "store"];

    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "skylance-startup-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every line logged with the frame and the game time it was logged at.</summary>
    protected readonly List<(int frame, float time, string message)> Lines = new();

    protected StartupTest()
    {
        EngineLoop.Reset();
        Application.Reset();
        // Settings copies an earlier test changed must not reach the profile this test saves before it starts, and a
        // scene an earlier run asked for must not replace the menu or level the road leads to.
        GlobalSettings.ResetInstances();
        global::Game.PreloadMono.SceneAfterStartUp = null;
        Application.SetDebugBuildOverride(false);
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        DataFolder.SetOverride(DataDir);
        foreach (var name in StandIns) WriteSdkConfig(name, """{ "latencySeconds": 0 }""");
        WriteSdkConfig("ads", """{ "latencySeconds": 0, "consentSeconds": 0 }""");
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        EngineLoop.Reset();
        SaveUtils.Reset();
        GlobalSettings.ResetInstances();
        DataFolder.SetOverride(null);
        Application.Reset();
        Debug.Reset();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected void WriteSdkConfig(string standIn, string json)
    {
        var folder = Path.Combine(DataDir, LocalSdkFolder.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, standIn + ".config.json"), json);
    }

    protected static void Start() => GameStartup.Start(GameStartup.FirstScene, static _ => { });

    protected static string ActiveScene => Engine.SceneManager.GetActiveScene().name;

    /// <summary>Runs frames of 1/60 s until <paramref name="done"/> holds; false when <paramref name="limit"/> frames did not get there.</summary>
    protected static bool RunUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done()) return true;
            EngineLoop.RunFrame(1f / 60f);
        }
        return done();
    }

    /// <summary>The lines that start with one of <paramref name="prefixes"/>, in order.</summary>
    protected List<string> LinesStartingWith(params string[] prefixes) =>
        Lines.Select(static l => l.message).Where(m => prefixes.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToList();

    protected List<string> Errors => Lines.Where(static l => l.message.StartsWith("!", StringComparison.Ordinal)).Select(static l => l.message).ToList();

    void Record(string message, string stackTrace, LogType type) =>
        Lines.Add((Time.frameCount, Time.time, type is LogType.Error or LogType.Exception or LogType.Assert ? "!" + message : message));
}
