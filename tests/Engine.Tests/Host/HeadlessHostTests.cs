/*
 * Runs whole scenes through HeadlessHost.Run and checks the summary it returns: frames run, game
 * time, objects and errors. Scenes are registered under a name with SceneManager, and their
 * scripts count what they see in static fields, because the host builds the objects and the test
 * holds no reference to them. Each test zeroes those counters first. Settings that outlive a run,
 * such as the data folder and the quit handler, are undone in finally blocks.
 */
using Engine.Host;

namespace Engine.Tests.Host;

using Input = Engine.Input;

public class HeadlessHostTests : EngineTest
{
    [Fact]
    public void The_shipped_smoke_scene_runs_for_the_asked_frames()
    {
        var summary = HeadlessHost.Run(new HeadlessOptions { scene = "HeadlessSmoke", frames = 120 });
        // No frame time is given, so 120 frames making 2.0 s shows a default of 1/60 s. The sum is
        // rounded to four places first because record equality would compare it exactly.
        Assert.Equal(new HeadlessSummary("HeadlessSmoke", 120, 2.0, 6, 0), summary with { gameTime = System.Math.Round(summary.gameTime, 4) });
        Assert.Equal("headless scene=HeadlessSmoke frames=120 time=2.000s objects=6 errors=0", summary.ToString());
    }

    sealed class Clicker : ScriptBehaviour
    {
        public static int clicks;
        public static int keys;

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) clicks++;
            if (Input.GetKeyDown(KeyCode.Space)) keys++;
            // Thrown on purpose, to give the host one error to count.
            if (Input.GetKeyDown(KeyCode.Escape)) throw new InvalidOperationException("escape");
        }
    }

    [Fact]
    public void Scripted_input_reaches_the_scene_and_errors_are_counted()
    {
        Clicker.clicks = 0;
        Clicker.keys = 0;
        SceneManager.RegisterScene("Clicks", _ => new GameObject("clicker").AddComponent<Clicker>());
        var input = new ScriptedInput();
        // Button 0 goes down on frames 2 and 5 with a release between, hence two clicks. Without
        // the release the second press would not be a new one.
        input.AtFrame(2).MovePointer(10f, 10f).PressButton(0);
        input.AtFrame(3).ReleaseButton(0);
        input.AtFrame(5).PressButton(0).PressKey(KeyCode.Space);
        input.AtFrame(6).PressKey(KeyCode.Escape);
        var dataDir = Path.Combine(Path.GetTempPath(), "skylance-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            var summary = HeadlessHost.Run(new HeadlessOptions { scene = "Clicks", frames = 10, frameTime = 0.1f, input = input, dataDirectory = dataDir });
            Assert.Equal(2, Clicker.clicks);
            Assert.Equal(1, Clicker.keys);
            Assert.Equal(1, summary.errors);
            // Ten frames of 0.1 s give the full 1.0 s, so the exception on frame 6 did not cut the
            // run short.
            Assert.Equal(1.0, summary.gameTime, 4);
            Assert.Equal(dataDir, DataFolder.Path);
        }
        finally
        {
            // The data folder still points at the run's directory after Run returns, so it is
            // cleared even when an assertion fails.
            DataFolder.SetOverride(null);
        }
    }

    [Fact]
    public void Bad_options_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Run(new HeadlessOptions { scene = "HeadlessSmoke", frames = -1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Run(new HeadlessOptions { scene = "HeadlessSmoke", frameTime = 0f }));
        // Assert.Throws wants the exact type, so an unknown scene must give a plain
        // ArgumentException and not the out-of-range kind above.
        Assert.Throws<ArgumentException>(() => HeadlessHost.Run(new HeadlessOptions { scene = "NoSuchScene" }));
    }
}

public class HeadlessQuitTests : EngineTest
{
    sealed class QuitAtFrame : ScriptBehaviour
    {
        public static int updates;

        protected override void Update()
        {
            // The count goes up before the test, so the request falls in the fifth update. That
            // frame is still counted, giving 5 of the 100 asked for.
            if (++updates == 5) Application.Quit();
        }
    }

    [Fact]
    public void A_quit_request_ends_the_run_after_that_frame_and_the_quit_event_still_runs()
    {
        QuitAtFrame.updates = 0;
        var quits = 0;
        void OnQuit() => quits++;
        Application.Quitting += OnQuit;
        try
        {
            SceneManager.RegisterScene("Quits", _ => new GameObject("quitter").AddComponent<QuitAtFrame>());
            var summary = HeadlessHost.Run(new HeadlessOptions { scene = "Quits", frames = 100 });
            Assert.Equal(5, summary.frames);
            Assert.Equal(1, quits);
        }
        finally
        {
            Application.Quitting -= OnQuit;
        }
    }
}
