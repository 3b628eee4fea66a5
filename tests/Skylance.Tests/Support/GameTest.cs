using Engine;
using Skylance.Desktop;

namespace Skylance.Tests;

/// <summary>
/// Base of tests that need the game's process start without a first scene: a clean engine, then the program's own
/// start-up (designer types, component registry) and its subsystem-registration hooks.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<string> Log = new();

    protected GameTest()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        GameStartup.Prepare(static _ => { });
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        EngineLoop.Reset();
        Debug.Reset();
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
