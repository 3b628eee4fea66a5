using System.Reflection;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;

namespace Skylance.Desktop;

/// <summary>
/// Process start of the game, shared by the program and the test fixtures. The one list of assemblies feeds both
/// the component registry and the designer-data types; the engine's start-up hooks then run from the same list.
/// </summary>
public static class GameStartup
{
    /// <summary>Framework, services and game, in registration order.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(GameObjectEntity).Assembly,
        ServicesAssembly.Assembly,
        typeof(Game.ExecuteInPauseComp).Assembly,
    ];

    /// <summary>
    /// Everything before the first scene's hooks: designer types registered, then the component registry reset and
    /// filled. Pool hooks are installed by the subsystem-registration hooks, which therefore must run after this
    /// (<see cref="EngineStartup.Start"/> runs them).
    /// </summary>
    public static void Prepare(Action<string>? log = null)
    {
        Game.GameIdentity.Apply();
        foreach (var assembly in Assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(log ?? (static line => Debug.Log(line)), Assemblies.ToArray());
    }

    /// <summary>The whole process start around <paramref name="firstScene"/>: <see cref="Prepare"/>, then the engine's hooks and the scene load.</summary>
    public static void Start(string firstScene, Action<string>? log = null)
    {
        Prepare(log);
        EngineStartup.Start(firstScene);
    }
}
