using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;

namespace Skylance.Benchmarks;

/// <summary>The game's process start as the benchmarks need it: a clean engine, the game's identity, and its designer types and components registered.</summary>
static class GameProcess
{
    public static void Prepare()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        GameIdentity.Apply();
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(ServiceProvider).Assembly, typeof(Quarn.DevelopmentUI.DevUIPasswordSettings).Assembly, typeof(LevelController).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
    }

    /// <summary>Ends a run started on a data folder of its own: a clean engine, the user's folder back, the run's folder gone.</summary>
    public static void End(string dataFolder)
    {
        EngineLoop.Reset();
        DataFolder.SetOverride(null);
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The game's designer data in the source tree, found above the benchmark's own folder.</summary>
    public static string ShippedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Skylance", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository: src/Skylance/Resources was not found above " + AppContext.BaseDirectory);
    }
}
