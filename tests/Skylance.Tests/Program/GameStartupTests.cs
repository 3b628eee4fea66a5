/*
 * Compares the order in which the engine lists its start-up hooks with the order in which they run
 * once GameStartup.OrderHooks has sorted them. The helper Hooks records both for one phase by
 * swapping the static EngineStartup.hookOrder and putting GameStartup's own ordering back
 * afterwards. Running a phase really executes its hooks, so these tests also have their side
 * effects.
 */
using System.Reflection;
using Engine;
using Skylance.Desktop;

namespace Skylance.Tests.Program;

/// <summary>The process start runs the start-up hooks in the game's order, whatever the engine's order by assembly and name.</summary>
public sealed class GameStartupTests : GameTest
{
    /// <summary>Each phase's hooks in the engine's order and in the order they ran.</summary>
    static (List<string> engine, List<string> ran) Hooks(StartupPhase phase)
    {
        List<string> engine = [], ran = [];
        EngineStartup.hookOrder = (p, hooks) =>
        {
            // OrderHooks rearranges this same list in place, so the names have to be copied out
            // with ToList before the call; a lazy query would show the new order twice.
            engine = hooks.Select(GameStartup.HookName).ToList();
            GameStartup.OrderHooks(p, hooks);
            ran = hooks.Select(GameStartup.HookName).ToList();
        };
        try
        {
            EngineStartup.RunHooks(phase);
        }
        finally
        {
            // The ordering is shared by the whole process, so it is put back even when a hook
            // throws.
            EngineStartup.hookOrder = GameStartup.OrderHooks;
        }
        return (engine, ran);
    }

    public static TheoryData<StartupPhase> Phases => new() { StartupPhase.SubsystemRegistration, StartupPhase.BeforeFirstSceneLoad, StartupPhase.AfterFirstSceneLoad };

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_engines_hooks_run_first_then_the_named_ones_in_the_stated_order_then_the_rest_as_the_engine_had_them(StartupPhase phase)
    {
        var (engine, ran) = Hooks(phase);
        var named = GameStartup.HookOrder[phase];
        // Sorted by name, both lists must match: ordering may neither drop a hook nor run one
        // twice.
        Assert.Equal(engine.Order(), ran.Order());
        // Cutting a hook's name at its last dot leaves the type, as "Quarn.UI.PopupStack.Init"
        // gives "Quarn.UI.PopupStack". The leading hooks whose type lies in the engine's assembly
        // are counted.
        var engineOwn = ran.TakeWhile(static n => typeof(EngineStartup).Assembly.GetType(n[..n.LastIndexOf('.')]) is not null).Count();
        Assert.Equal(named, ran.Skip(engineOwn).Take(named.Length));
        // Skipping the same count on both sides works because the engine's own hooks also lead its
        // list and none of them is named in HookOrder.
        Assert.Equal(engine.Where(n => !named.Contains(n)).Skip(engineOwn), ran.Skip(engineOwn + named.Length));
    }

    [Fact]
    public void The_order_differs_from_the_engines_where_the_process_start_says_so()
    {
        var (engine, ran) = Hooks(StartupPhase.SubsystemRegistration);
        // The engine goes by assembly: every framework hook, the pool hooks among them, before the services' save
        // reset. The process start clears the save cache before scripted input goes off and the pool hooks go in.
        Assert.True(engine.IndexOf("Quarn.UI.PopupStack.Init") < engine.IndexOf("Quarn.Save.SaveUtils.ResetAtProcessStart"));
        Assert.True(ran.IndexOf("Quarn.Save.SaveUtils.ResetAtProcessStart") < ran.IndexOf("Quarn.Input.FingerInput.Reset"));
        Assert.True(ran.IndexOf("Game.CustomSceneManager.Init") < ran.IndexOf("Quarn.EcsScene.GameObjectEntityComp.Init"));
    }

    [Fact]
    public void Every_named_hook_exists_in_its_phase()
    {
        // Private hooks are searched too. The lookup gives an empty group for a phase without
        // hooks, so a wrong entry ends in the message below and not in a missing key.
        var hooks = GameStartup.Assemblies
            .SelectMany(static a => a.GetTypes())
            .SelectMany(static t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(static m => m.GetCustomAttribute<StartupHookAttribute>() is not null)
            .ToLookup(static m => m.GetCustomAttribute<StartupHookAttribute>()!.phase, GameStartup.HookName);
        foreach (var (phase, names) in GameStartup.HookOrder)
            foreach (var name in names)
                Assert.True(hooks[phase].Contains(name), $"{name} is no {phase} hook; fix GameStartup.HookOrder");
    }

    [Fact]
    public void The_objects_that_survive_scene_changes_exist_when_the_first_scene_wakes()
    {
        // The scene has to be registered before Start can open it by name.
        Engine.SceneManager.RegisterScene("Probe", static _ => new GameObject("Probe"));
        GameStartup.Start("Probe", static _ => { });
        var survivors = Engine.SceneManager.persistentScene.GetRootGameObjects().Select(static g => g.name).ToList();
        Assert.Contains("[Quarn] FingerManagerMono", survivors);
        Assert.Contains("[Quarn] Auto Save", survivors);
        Assert.Equal("Probe", Engine.SceneManager.GetActiveScene().name);
    }
}
