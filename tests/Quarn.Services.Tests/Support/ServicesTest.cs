using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Services.Tests;

/// <summary>
/// Base of services tests: a clean engine as at process start (framework, services and this assembly registered,
/// the component registry filled, the subsystem-registration hooks run), a fresh application state, and a data
/// folder of its own in the temporary folder, removed afterwards. Nothing touches the user's real data folder.
/// The stand-ins answer through the main-thread queue; the engine's reset empties it, so an answer a test left
/// waiting never lands in the next one.
/// </summary>
public abstract class ServicesTest : IDisposable
{
    protected readonly List<string> Log = new();

    /// <summary>The persistent data folder of this test (created empty).</summary>
    protected readonly string DataDir;

    protected ServicesTest()
    {
        EngineLoop.Reset();
        Application.Reset();
        Preferences.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        DataDir = Path.Combine(Path.GetTempPath(), "quarn-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.SetOverride(DataDir);
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(ServiceProvider).Assembly, typeof(ServicesTest).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        EngineLoop.Reset();
        Application.Reset();
        Preferences.Reset();
        GameObjectEntity.ClearSpawnedEntities();
        DataFolder.SetOverride(null);
        Debug.Reset();
        DeleteTree(DataDir);
        GC.SuppressFinalize(this);
    }

    void Record(string message, string stackTrace, LogType type)
    {
        lock (Log)
        {
            if (type != LogType.Log) Log.Add($"{type}: {message}");
        }
    }

    /// <summary>Errors and exceptions logged so far (warnings left out).</summary>
    protected List<string> Errors
    {
        get
        {
            lock (Log) return Log.Where(static l => !l.StartsWith("Warning", StringComparison.Ordinal)).ToList();
        }
    }

    protected static void Frame(int count = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }

    /// <summary>Deletes a folder tree, first giving back write permission that a test took away.</summary>
    protected static void DeleteTree(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories).Prepend(path))
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
