using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests;

/// <summary>
/// Base of tests that run the engine and the entity world together: a clean engine, the framework's and this
/// assembly's types registered, the component registry filled and the subsystem-registration hooks run (pool hooks,
/// cleared registrations), as at process start. Gives each test a world and a system manager.
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    protected const float Dt = 1f / 50f;

    protected readonly List<string> Log = new();
    protected readonly World world;
    protected readonly SystemManager systems;

    protected FrameworkTest()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(FrameworkTest).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        world = new World(64);
        systems = new SystemManager(world);
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        EngineLoop.Reset();
        GameObjectEntity.ClearSpawnedEntities();
        Debug.Reset();
        GC.SuppressFinalize(this);
    }

    void Record(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception or LogType.Warning) Log.Add($"{type}: {message}");
    }

    /// <summary>Errors and exceptions logged so far.</summary>
    protected IEnumerable<string> Errors => Log.Where(static l => !l.StartsWith("Warning"));

    protected static void Frame(int count = 1, float dt = Dt)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }

    /// <summary>A template (outside every scene) whose root carries a link, named <paramref name="name"/>.</summary>
    protected static GameObject Template(string name, bool spawnOnAwake = true)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<GameObjectEntity>().spawnOnAwake = spawnOnAwake;
        return go;
    }
}
