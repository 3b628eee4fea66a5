/*
 * Checks how long a click stays readable on a plain button script, and what switching its input or
 * its object does to the buttons. The constructor wires one button to the script; one test then
 * runs frames and logs the flag from two root callbacks, the other calls the script directly
 * without running a frame.
 */
using Engine;
using Engine.UI;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>The plain button script: its click stays readable through the root's late work and is gone the next frame.</summary>
public class ButtonMonoTests : UITest
{
    readonly ButtonMono mono;
    readonly Button button;

    public ButtonMonoTests()
    {
        var go = new GameObject("Mono button", typeof(RectTransform));
        // Inactive while it is put together, so the button list is set before the script is first
        // enabled.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        button = go.AddComponent<Button>();
        mono = go.AddComponent<ButtonMono>();
        mono.buttons = [button];
        go.SetActive(true);
    }

    [Fact]
    public void A_click_is_seen_by_the_roots_update_and_late_work_of_its_frame_only()
    {
        var seen = new List<string>();
        // Two entries a frame: three frames give six, with the click in the second.
        root.beforeUI = () => seen.Add("update " + mono.clicked);
        root.afterReset = () => seen.Add("late " + mono.clicked);

        ClickNextFrames(Vector2.zero);
        Frame(3);

        Assert.Equal(["update False", "late False", "update True", "late True", "update False", "late False"], seen);
    }

    [Fact]
    public void Switching_input_off_drops_the_click_of_the_frame_and_disables_the_buttons()
    {
        button.onClick.Invoke();

        mono.SetInputActive(false);

        Assert.False(mono.clicked);
        Assert.False(button.enabled);
        // The object is already active here, yet the call turns the buttons back on.
        mono.SetGameObjectActive(true);
        Assert.True(button.enabled);
        mono.SetGameObjectActive(false);
        Assert.False(mono.gameObject.activeSelf);
        Assert.False(button.enabled);
    }
}
