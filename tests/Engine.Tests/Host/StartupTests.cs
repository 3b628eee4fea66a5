/*
 * Covers what happens around the first scene load, and how objects are then found by type.
 * HookLog's hooks write to one static list, and EngineStartup.Start calls them only once their
 * assembly is registered with DesignerTypes. StartupTests therefore empties the list before each
 * test and resets the registration after it.
 */
namespace Engine.Tests.Host;

public static class HookLog
{
    public static readonly List<string> calls = new();

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void Register() => calls.Add("register");

    /// <summary>
    /// With no phase named, the hook runs before the scene's content loads, yet the active scene
    /// already bears the new name: the log reads "before:First".
    /// </summary>
    [StartupHook]
    static void BeforeScene() => calls.Add("before:" + SceneManager.GetActiveScene().name);

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    static void AfterScene() => calls.Add("after:" + SceneManager.GetActiveScene().name);

    /// <summary>
    /// Throws so the test can see that a failing hook is reported as one exception message while
    /// Start still returns normally.
    /// </summary>
    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    static void Broken() => throw new InvalidOperationException("hook failed");
}

public class StartupTests : EngineTest
{
    public StartupTests() => HookLog.calls.Clear();

    public override void Dispose()
    {
        base.Dispose();
        DesignerTypes.Reset();
    }

    [Fact]
    public void Hooks_of_registered_assemblies_run_in_their_phases_around_the_first_scene()
    {
        SceneManager.RegisterScene("First", _ => { });
        EngineStartup.Start("First");
        Assert.Empty(HookLog.calls); // the test assembly is not registered yet

        DesignerTypes.Register(typeof(HookLog).Assembly);
        var errors = 0;
        Debug.MessageReceived += (_, _, t) => { if (t == LogType.Exception) errors++; };
        EngineStartup.Start("First");
        Assert.Equal(new[] { "register", "before:First", "after:First" }, HookLog.calls);
        Assert.Equal(1, errors);
    }

    sealed class Marker : ScriptBehaviour;

    [Fact]
    public void Objects_of_a_type_are_found_across_the_active_and_surviving_scenes()
    {
        var a = new GameObject("a").AddComponent<Marker>();
        var kept = new GameObject("kept");
        var b = kept.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);
        var hidden = new GameObject("hidden");
        var c = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        // A template is left out of both searches below, even the one that includes inactive
        // objects.
        GameObject.CreateTemplate("template").AddComponent<Marker>();

        var found = new List<Marker>();
        EngineObject.FindObjectsByType(found);
        Assert.Equal(new[] { a, b }, found);
        EngineObject.FindObjectsByType(found, includeInactive: true);
        // The active scene's objects come first, in creation order (a, c), and the surviving
        // scene's follow. So b is last although it was made before c.
        Assert.Equal(new[] { a, c, b }, found);
        Assert.Same(a, EngineObject.FindAnyObjectByType<Marker>());
    }
}
