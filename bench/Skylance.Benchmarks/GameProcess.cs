using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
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

    /// <summary>
    /// Starts the game in <paramref name="scene"/> on a data folder of its own holding <paramref name="profile"/> as the
    /// player's save, and runs <paramref name="frames"/> frames so the scene is up.
    /// </summary>
    public static void StartWithProfile(string dataFolder, string profile, string scene, int frames, float frameTime)
    {
        PrepareOnShippedData(dataFolder);
        WriteProfile(profile);
        EngineStartup.Start(scene);
        for (var i = 0; i < frames; i++) EngineLoop.RunFrame(frameTime);
    }

    /// <summary>The process start, then a data folder of the run's own and the shipped designer data.</summary>
    public static void PrepareOnShippedData(string dataFolder)
    {
        Prepare();
        DataFolder.SetOverride(dataFolder);
        Resources.rootFolder = ShippedResources();
    }

    /// <summary>Writes the player's save (first file of the ring) in the current data folder, for the run to start from.</summary>
    public static void WriteProfile(string json)
    {
        var save = SaveUtils.GetFilePath("player_data", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, json);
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
