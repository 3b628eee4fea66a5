/*
 * Covers the tracker's life and its place in the frame: made by the start-up hook, kept across
 * scenes, absent, and updated between early and ordinary scripts. It also checks the screen
 * density behind movement in inches. Two probe scripts record what a reader sees before and after
 * the update.
 */
using Engine;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

public class FingerManagerLifeTests : FingerTest
{
    [Fact]
    public void The_start_up_hook_makes_one_tracker_that_outlives_scene_changes()
    {
        // The fixture already has a tracker; it has to go first, or the hook would have nothing to
        // make.
        EngineObject.DestroyImmediate(Tracker.gameObject);
        Assert.Null(FingerInput.data);

        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);
        var tracker = FingerInput.data!;
        Assert.Equal("[Quarn] FingerManagerMono", tracker.gameObject.name);
        Assert.Same(Engine.SceneManager.persistentScene, tracker.gameObject.scene);

        // Calling it again with a tracker present must keep the existing one.
        FingerManagerMono.InitRuntime();
        Assert.Same(tracker, FingerManagerMono.instance);

        Engine.SceneManager.RegisterScene("Next", static _ => { });
        Engine.SceneManager.LoadScene("Next");
        input.AtFrame(2).PressButton();
        Frame(2);
        Assert.True(tracker);
        Assert.True(FingerInput.Default(false).downThisFrame);
    }

    [Fact]
    public void Without_a_tracker_every_finger_is_all_clear()
    {
        // The press is scripted, but with the tracker gone nothing turns it into a finger.
        input.AtFrame(1).PressButton();
        EngineObject.DestroyImmediate(Tracker.gameObject);
        Frame();
        Assert.Null(FingerManagerMono.instance);
        Assert.Equal(Finger.Default(0), FingerInput.Default(false));
    }

    [Fact]
    public void Scripts_after_the_holders_see_this_frames_fingers_and_the_holders_last_frames()
    {
        input.AtFrame(1).PressButton();
        var early = new GameObject("holder").AddComponent<HolderOrderProbe>();
        var script = new GameObject("script").AddComponent<ScriptProbe>();
        Frame(2);
        // The early probe runs before this frame's update, so it sees the press of frame 1 only in
        // frame 2. The ordinary script sees it in frame 1, and by frame 2 it is no longer new.
        Assert.Equal([false, true], early.pressed);
        Assert.Equal([true, false], script.pressed);
    }

    /// <summary>
    /// A positive screen value is used as it is, zero or less falls back to 128, and the editor
    /// flag gives 500 even when the screen reports 160.
    /// </summary>
    [Theory]
    [InlineData(160f, false, 160f)]
    [InlineData(0f, false, 128f)]
    [InlineData(-2f, false, 128f)]
    [InlineData(160f, true, 500f)]
    public void Density_comes_from_the_screen_and_is_never_zero(float screen, bool editor, float expected)
        => Assert.Equal(expected, Finger.DpiFrom(screen, editor));

    [Fact]
    public void Movement_in_inches_divides_by_the_screens_density()
    {
        // The density is global to the process, so the finally block resets it even if a check
        // fails.
        Screen.SetDpi(100f);
        try
        {
            var f = new Finger { pos = new Vector2(30f, 40f), oldPos = new Vector2(10f, 0f) };
            // (30 - 10) / 100 = 0.2 and (40 - 0) / 100 = 0.4.
            Assert.Equal(new Vector2(0.2f, 0.4f), f.DeltaInch());
            Assert.Equal(100f, Finger.DPI());
        }
        finally
        {
            Screen.Reset();
        }
    }

    /// <summary>Writes down, in its update, whether finger 0 was pressed this frame.</summary>
    class ScriptProbe : ScriptBehaviour
    {
        /// <summary>
        /// Gets one entry per update, so the index is the frame in which it was written.
        /// </summary>
        public readonly List<bool> pressed = new();

        protected override void Update() => pressed.Add(FingerInput.Default(false).downThisFrame);
    }

    /// <summary>
    /// Inherits the recording and changes only when it runs: the low number puts it ahead of the
    /// holders.
    /// </summary>
    [ExecutionOrder(-1000)]
    sealed class HolderOrderProbe : ScriptProbe;
}
