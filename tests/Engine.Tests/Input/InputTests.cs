/*
 * Checks how events scripted for a frame show up in the static Input queries. The constructor
 * installs a fresh ScriptedInput as the source for each test; a test then schedules events with
 * AtFrame, runs frames and reads Input. Down, up, scroll and typed text belong to a single frame,
 * while held state and pointer position last until an event changes them.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class InputTests : EngineTest
{
    readonly ScriptedInput script = new();

    public InputTests() => Input.source = script;

    [Fact]
    public void The_pointer_goes_down_is_held_and_goes_up_on_separate_frames()
    {
        // Frames 2 and 5 have nothing scheduled: on frame 2 the button stays held without a second
        // down, and on frame 5 the up is gone while the position stays.
        script.AtFrame(1).MovePointer(100f, 50f).PressButton(0);
        script.AtFrame(3).MovePointer(120f, 60f);
        script.AtFrame(4).ReleaseButton(0);
        var seen = new List<(bool down, bool held, bool up, Vector3 pos)>();
        for (var i = 0; i < 5; i++)
        {
            Frame();
            seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.mousePosition));
        }
        Assert.Equal(
            new[]
            {
                (true, true, false, new Vector3(100f, 50f, 0f)),
                (false, true, false, new Vector3(100f, 50f, 0f)),
                (false, true, false, new Vector3(120f, 60f, 0f)),
                (false, false, true, new Vector3(120f, 60f, 0f)),
                (false, false, false, new Vector3(120f, 60f, 0f)),
            },
            seen);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_count_as_down_and_up()
    {
        // Both edges must be reported although the button and key end the frame up, so a quick tap
        // is not lost and only the held query reads false.
        script.AtFrame(1).PressButton(1).ReleaseButton(1).PressKey(KeyCode.Space).ReleaseKey(KeyCode.Space);
        Frame();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(Input.anyKeyDown);
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.anyKeyDown);
    }

    [Fact]
    public void Keys_wheel_and_typed_text_last_one_frame_and_held_keys_stay_held()
    {
        // Scrolls within one frame are added up, 1 + 2 = 3, and the next frame starts from zero
        // again.
        script.AtFrame(1).PressKey(KeyCode.LeftShift).Type("Hi").Scroll(0f, 1f).Scroll(0f, 2f);
        Frame();
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.True(Input.anyKey);
        Assert.Equal("Hi", Input.inputString);
        Assert.Equal(new Vector2(0f, 3f), Input.mouseScrollDelta);
        Frame();
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.False(Input.GetKeyDown(KeyCode.LeftShift));
        Assert.Equal("", Input.inputString);
        Assert.Equal(Vector2.zero, Input.mouseScrollDelta);
        Assert.False(Input.GetKey(KeyCode.Escape));
        // A button that was not pressed reads as up and does not throw.
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void Scripts_see_the_frames_input_in_their_update()
    {
        script.AtFrame(2).PressButton(0);
        var probe = new GameObject("p").AddComponent<PointerProbe>();
        // Input is taken in before scripts update: the press on frame 2 is seen in that same
        // frame's Update, and only there.
        Frame(3);
        Assert.Equal(new[] { false, true, false }, probe.downs);
    }

    [Fact]
    public void Frames_cannot_be_scheduled_in_the_past()
    {
        Frame(2);
        // Frame 2 has already run, so events put there could not play. NextFrame below means frame
        // 3, the earliest still open.
        Assert.Throws<ArgumentOutOfRangeException>(() => script.AtFrame(2));
        script.NextFrame().PressKey(KeyCode.A);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.A));
    }

    sealed class PointerProbe : ScriptBehaviour
    {
        public readonly List<bool> downs = new();

        protected override void Update() => downs.Add(Input.GetMouseButtonDown(0));
    }
}
