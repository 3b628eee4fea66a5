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
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(ServiceProvider).Assembly, typeof(LevelController).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
    }
}
