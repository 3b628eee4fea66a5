/*
 * Puts a 100 by 100 button at the centre of a canvas, then moves two touches and the mouse by
 * script and asks the event system about each pointer by id.
 */
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>The pointer system answers "over the UI?" for each touch by its own position.</summary>
public class TouchHitTests : UITest
{
    [Fact]
    public void Each_touch_is_tested_where_it_is_and_the_mouse_keeps_its_own_answer()
    {
        var es = NewEventSystem();
        var canvas = NewCanvas();
        NewButton(canvas, "button", Vector2.zero, new Vector2(100f, 100f));
        input.AtFrame(1).MovePointer(Centre.x, Centre.y).BeginTouch(0, 10f, 10f).BeginTouch(4, Centre.x, Centre.y);
        Frame();

        Assert.False(es.IsPointerOverGameObject(0));
        Assert.True(es.IsPointerOverGameObject(4));
        // The id -1 asks about the mouse, which rests on the button.
        Assert.True(es.IsPointerOverGameObject(-1));
        // An id with no touch answers false.
        Assert.False(es.IsPointerOverGameObject(7));

        // The touches swap places, so an answer kept from the first frame would fail.
        input.AtFrame(2).MoveTouch(4, 10f, 10f).MoveTouch(0, Centre.x, Centre.y);
        Frame();
        Assert.True(es.IsPointerOverGameObject(0));
        Assert.False(es.IsPointerOverGameObject(4));
    }
}
