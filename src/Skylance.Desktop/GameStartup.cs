using System.Reflection;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;

namespace Skylance.Desktop;

/// <summary>
/// Process start of the game, shared by the program and the test fixtures. The one list of assemblies feeds both
/// the component registry and the designer-data types; the engine's start-up hooks then run from the same list, in
/// the game's process-start order (<see cref="HookOrder"/>) rather than the engine's order by assembly and name.
/// </summary>
public static class GameStartup
{
    /// <summary>The scene the game opens with when no other is asked for.</summary>
    public const string FirstScene = Game.CustomSceneManager.PreloadScene;

    /// <summary>Framework, services, developer tools and game, in registration order.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(GameObjectEntity).Assembly,
        typeof(ServiceProvider).Assembly,
        typeof(Quarn.DevelopmentUI.DevUI).Assembly,
        typeof(Game.ExecuteInPauseComp).Assembly,
    ];

    /// <summary>
    /// The hooks whose order matters, per phase, as "Namespace.Type.Method". In each phase the engine's own hooks run
    /// first (its loaders), then these in this order, then every other hook in the engine's order.
    /// </summary>
    public static IReadOnlyDictionary<StartupPhase, string[]> HookOrder { get; } = new Dictionary<StartupPhase, string[]>
    {
        [StartupPhase.SubsystemRegistration] =
        [
            "Quarn.Core.HashHelper.Init",
            "Quarn.EcsScene.GameObjectEntity.ClearSpawnedEntities",
            "Quarn.Save.SaveUtils.ResetAtProcessStart",
            "Quarn.Cheat.CheatManager.Init",
            "Quarn.Input.FingerInput.Reset",
            "Game.CustomSceneManager.Init",
            "Quarn.EcsScene.GameObjectEntityComp.Init",
            "Quarn.UI.PopupStack.Init",
            "Game.TimeTab.InitOffset",
            "Quarn.DevelopmentUI.DevUIAndLoggerInitializer.InitOnSubsystem",
        ],
        // The objects that survive every scene change.
        [StartupPhase.BeforeFirstSceneLoad] =
        [
            "Quarn.Input.FingerManagerMono.InitRuntime",
            "Quarn.Save.SaveUtils.CreateAutoSave",
        ],
        // The developer console with its standard tabs and the touch logger, then the other tabs in grid order.
        [StartupPhase.AfterFirstSceneLoad] =
        [
            "Quarn.DevelopmentUI.DevUIAndLoggerInitializer.InitAfterSceneLoad",
            "Game.InputTestTab.Init",
            "Game.PlayerDataTab.Init",
            "Game.CheatTab.AddTab",
            "Game.TimeTab.InitAfterSceneLoad",
            "QuarnSDK.SDKTab.AddTab",
            "Game.LevelListTab.AddTab",
        ],
    };

    /// <summary>
    /// Everything before the first scene's hooks: designer types registered, then the component registry reset and
    /// filled (the component-id table and the shared filter mask first of all), and the hook order handed to the
    /// engine. Pool hooks are installed by the subsystem-registration hooks, which therefore must run after this
    /// (<see cref="EngineStartup.Start"/> runs them).
    /// </summary>
    public static void Prepare(Action<string>? log = null)
    {
        Game.GameIdentity.Apply();
        foreach (var assembly in Assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(log ?? (static line => Debug.Log(line)), Assemblies.ToArray());
        EngineStartup.hookOrder = OrderHooks;
    }

    /// <summary>
    /// The scene the engine loads first for a run that asked for <paramref name="requested"/>: the start-up scene
    /// for the game's own scenes (which then opens the requested one, after the services and saves), the scene itself
    /// for the developer showcases and for the start-up scene.
    /// </summary>
    public static string FirstSceneFor(string? requested)
    {
        Game.PreloadMono.SceneAfterStartUp = null;
        if (requested is null || requested == FirstScene || Game.Demo.DemoScenes.IsDemo(requested)) return requested ?? FirstScene;
        Game.PreloadMono.SceneAfterStartUp = requested;
        return FirstScene;
    }

    /// <summary>The whole process start around <paramref name="firstScene"/>: <see cref="Prepare"/>, then the engine's hooks and the scene load.</summary>
    public static void Start(string firstScene = FirstScene, Action<string>? log = null)
    {
        Prepare(log);
        EngineStartup.Start(firstScene);
    }

    /// <summary>"Namespace.Type.Method" of a hook, as <see cref="HookOrder"/> names it.</summary>
    public static string HookName(MethodInfo hook) => hook.DeclaringType!.FullName + "." + hook.Name;

    /// <summary>Puts <paramref name="hooks"/> (in the engine's order) into the game's order; the sort is stable.</summary>
    public static void OrderHooks(StartupPhase phase, List<MethodInfo> hooks)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        var named = HookOrder.TryGetValue(phase, out var list) ? list : [];
        var engine = typeof(EngineStartup).Assembly;
        int Rank(MethodInfo hook)
        {
            if (hook.DeclaringType!.Assembly == engine) return -1;
            var at = Array.IndexOf(named, HookName(hook));
            return at >= 0 ? at : named.Length;
        }
        var ordered = hooks.OrderBy(Rank).ToList();
        hooks.Clear();
        hooks.AddRange(ordered);
    }
}
