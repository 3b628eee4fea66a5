using Engine;
using Skylance.Desktop;

namespace Skylance.Tests;

/// <summary>
/// Base of tests that need the game's process start without a first scene: a clean engine, then the program's own
/// start-up (designer types, component registry) and its subsystem-registration hooks. The hooks run in a data
/// folder of the test's own (never the user's), and the file logger they start is stopped again, so the tests'
/// messages are not written to a log file unless a test starts the logger itself.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<string> Log = new();

    readonly string startDataDir = Path.Combine(Path.GetTempPath(), "skylance-start-" + Guid.NewGuid().ToString("N"));

    protected GameTest()
    {
        EngineLoop.Reset();
        // Online unless a test says otherwise: an offline test before this one, or a machine without a network,
        // would close the team fight and the features that follow it.
        Device.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        DataFolder.SetOverride(startDataDir);
        GameStartup.Prepare(static _ => { });
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Quarn.DevelopmentUI.Logger.Stop();
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        Quarn.DevelopmentUI.Logger.Stop();
        EngineLoop.Reset();
        Debug.Reset();
        Device.SetReachabilityOverride(null);
        if (DataFolder.Path == startDataDir) DataFolder.SetOverride(null);
        try { Directory.Delete(startDataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    void Record(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Log) Log.Add($"{type}: {message}");
    }

    protected static void Frame(int count = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }
}
