/*
 * Checks the loading screen that covers a scene change: when the load starts, what the bar shows,
 * how long the screen outlives the change and what happens when the scene is missing. Tests step
 * frame by frame and record the bar after each step. One test swaps the static hook that starts a
 * load for a hand-driven one; those that change to real scenes go through the engine. The last
 * test leaves loading aside and compares the screen's looping animations with the clock.
 */
using Engine;
using Game;

namespace Skylance.Tests.GameMeta;

public sealed class SceneLoaderTests : GameTest
{
    sealed class DrivenLoad : ISceneLoading
    {
        public float progress { get; set; }
        public bool isDone { get; set; }
        public string? error { get; set; }
    }

    /// <summary>
    /// Taken when the test object is built, before a test body can replace the static hook, so
    /// Dispose can put the real one back for later tests.
    /// </summary>
    readonly Func<string, ISceneLoading> engineLoad = SceneLoaderMono.startLoading;
    readonly List<float> bar = new();

    public override void Dispose()
    {
        SceneLoaderMono.startLoading = engineLoad;
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew on each read, so it turns null as soon as the screen is gone.
    /// </summary>
    static LoadingUIMono? Screen => EngineObject.FindAnyObjectByType<LoadingUIMono>();

    static SceneLoaderMono? Loader => EngineObject.FindAnyObjectByType<SceneLoaderMono>();

    /// <summary>One frame, then the bar as shown (nothing when the loading screen is gone).</summary>
    void Step()
    {
        Frame();
        // Nothing is added once the screen is gone, so the last entry stays the last value a
        // player saw.
        if (Screen is { } screen) bar.Add(screen.Progress);
    }

    [Fact]
    public void The_bar_reads_the_loads_progress_between_a_quarter_and_045_then_fills_and_never_falls()
    {
        var load = new DrivenLoad();
        string? asked = null;
        SceneLoaderMono.startLoading = name =>
        {
            asked = name;
            return load;
        };
        SceneLoaderMono.LoadScene("Somewhere");
        Step();
        Assert.Null(asked); // the screen shows for a frame before the load starts
        Step();
        Assert.Equal("Somewhere", asked);
        load.progress = 0.5f;
        Step();
        load.progress = 0.9f;
        Step();
        load.progress = 0.2f;
        Step();
        // The bar shows 0.25 + 0.2 × progress: 0.5 gives 0.35 and 0.9 gives 0.43. Progress falling
        // back to 0.2 would give 0.29, but the bar keeps 0.43. The first two entries are the frame
        // before the load and the load at 0.
        Assert.Equal([0.25f, 0.25f, 0.35f, 0.43f, 0.43f], bar.Select(static v => MathF.Round(v, 4)));

        load.isDone = true;
        // The limit of 30 frames makes a screen that never closes fail the next assertion instead
        // of hanging the test.
        for (var i = 0; i < 30 && Screen is not null; i++) Step();
        Assert.Null(Screen);
        Assert.Null(Loader);
        Assert.Equal(1f, bar[^1]);
        for (var i = 1; i < bar.Count; i++) Assert.True(bar[i] >= bar[i - 1], $"the bar fell from {bar[i - 1]} to {bar[i]}");
        // the finish takes 0.1 s: six frames of 1/60 s from 0.45 to full, and one more at full before the screen goes
        Assert.InRange(bar.Count - 5, 6, 8);
        Assert.Empty(Log);
    }

    [Fact]
    public void The_loading_screen_and_its_loader_outlive_the_scene_change_and_go_a_tenth_of_a_second_after_it()
    {
        // Each scene holds one object with its own name, so finding or missing that object tells
        // which scene is live.
        Engine.SceneManager.RegisterScene("Old", static _ => new GameObject("Old Thing"));
        Engine.SceneManager.RegisterScene("New", static _ => new GameObject("New Thing"));
        Engine.SceneManager.LoadScene("Old");
        SceneLoaderMono.LoadScene("New");
        var changedAt = -1;
        // Runs until the scene has changed and the screen has gone, in that order, or until 40
        // frames are used up.
        for (var frame = 0; frame < 40 && (Screen is not null || changedAt < 0); frame++)
        {
            Step();
            if (changedAt < 0 && Engine.SceneManager.GetActiveScene().name == "New")
            {
                // This is a count, so bar[changedAt - 1] belongs to the frame of the change and
                // bar[changedAt - 2] to the frame before it.
                changedAt = bar.Count;
                Assert.NotNull(Screen);
                Assert.NotNull(Loader);
            }
        }
        Assert.True(changedAt > 0);
        Assert.Null(GameObject.Find("Old Thing"));
        Assert.NotNull(GameObject.Find("New Thing"));
        Assert.Equal(0.43f, bar[changedAt - 2], 4); // the engine reports 0.9 once the new scene is built
        // A tenth of a second is six frames of 1/60 s; one frame either way is allowed.
        Assert.InRange(bar.Count - changedAt, 5, 7);
        Assert.Equal(1f, bar[^1]);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_reported_and_the_current_scene_stays()
    {
        Engine.SceneManager.RegisterScene("Here", static _ => { });
        Engine.SceneManager.LoadScene("Here");
        SceneLoaderMono.LoadScene("Nowhere");
        Frame(3);
        Assert.Equal("Here", Engine.SceneManager.GetActiveScene().name);
        Assert.Null(Screen);
        Assert.Null(Loader);
        Assert.Contains("scene \"Nowhere\" cannot be loaded", Assert.Single(Log));
    }

    [Fact]
    public void A_new_loading_screen_picks_its_two_loops_up_where_a_clock_running_since_the_start_would_have_them()
    {
        Frame(250); // 4.1667 s
        var screen = EngineObject.Instantiate(Resources.Load<GameObject>(LoadingUIMono.TemplateName)!);
        var controller = screen.GetComponent<LoadingUIAnimationControllerMono>()!;
        Frame();
        // Read after the frame in which the screen's scripts start, so it is the clock value they
        // started from.
        var t = Time.time;
        var background = controller.backgroundAnimator!.GetCurrentAnimatorStateInfo(0);
        var dots = controller.loadingTextAnimator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(background.IsName(LoadingUIAnimationControllerMono.BackgroundState));
        Assert.True(dots.IsName(LoadingUIAnimationControllerMono.LoadingTextState));
        // the animators step once after the scripts' start, by the frame's time
        Assert.Equal((t % background.length + Time.deltaTime) / background.length, background.normalizedTime % 1f, 2);
        Assert.Equal((t % dots.length + Time.deltaTime) / dots.length, dots.normalizedTime % 1f, 2);
        Assert.Empty(Log);
    }
}
