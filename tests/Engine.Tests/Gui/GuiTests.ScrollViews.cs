/*
 * Covers scroll views: clipping, wheel scrolling with its limits, and dragging. ScrollFixture
 * draws 30 buttons in a 300 pixel high view and stores the offset that BeginScrollView returns,
 * since the caller has to pass it back in the next pass. The tests use the Frame and Commands
 * helpers of the same partial class, and the steady-frame allocation test draws this fixture too.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

public sealed partial class GuiTests
{
    sealed class ScrollFixture
    {
        public Vector2 Scroll;
        public int Clicks;
        public Rect View = new(0, 100, 200, 300);
        /// <summary>
        /// Built once, so that drawing the rows creates no strings.
        /// </summary>
        static readonly string[] s_rows = Enumerable.Range(0, 30).Select(i => "Row " + i).ToArray();

        public void Draw()
        {
            GUILayout.BeginArea(View);
            Scroll = GUILayout.BeginScrollView(Scroll);
            for (int i = 0; i < 30; i++)
                if (GUILayout.Button(s_rows[i], GUILayout.Height(40)))
                    Clicks++;
            GUILayout.EndScrollView();
            GUILayout.EndArea();
        }
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_scrolls_by_wheel()
    {
        var f = new ScrollFixture();
        _onGui = f.Draw;
        Frame();
        Frame();
        var texts = Commands(GuiDrawKind.Text);
        // Only rows that touch the view are drawn. A row cut by the bottom edge keeps its full
        // rectangle and relies on the clip, hence the check for one reaching past yMax.
        Assert.InRange(texts.Count, 7, 9);
        Assert.All(GuiSystem.DrawList.Commands, c => Assert.Equal(f.View, c.Clip));
        Assert.Contains(Commands(GuiDrawKind.Rect), c => c.Rect.yMax > f.View.yMax);

        Frame(i => { i.MovePointer(100, 200); i.Scroll = -2f; });
        // A wheel step of -2 scrolls down 60 pixels, 30 per unit. Larger steps stop at content
        // height minus view height, and at 0 going back.
        Assert.Equal(60f, f.Scroll.y);
        Frame(i => i.Scroll = -1000f);
        float contentHeight = 30 * 40f + 29 * GUI.skin.button.margin;
        Assert.Equal(contentHeight - 300f, f.Scroll.y, 2);
        Frame(i => i.Scroll = 1000f);
        Assert.Equal(0f, f.Scroll.y);
        // This pointer lies outside the view, so a step that would otherwise scroll to 60 does
        // nothing.
        Frame(i => { i.MovePointer(300, 600); i.Scroll = -2f; });
        Assert.Equal(0f, f.Scroll.y);
    }

    [Fact]
    public void Dragging_a_scroll_view_scrolls_and_cancels_the_button_click()
    {
        var f = new ScrollFixture();
        _onGui = f.Draw;
        Frame();
        Frame(i => i.PointerDown(100, 120));
        // Five pixels are too few to start a drag. Once it starts, the whole way from the press
        // counts: 120 - 60 = 60.
        Frame(i => i.MovePointer(100, 115));
        Assert.Equal(0f, f.Scroll.y);
        Frame(i => i.MovePointer(100, 60));
        Assert.Equal(60f, f.Scroll.y);
        Frame(i => i.PointerUp(100, 60));
        Assert.Equal(0, f.Clicks);

        // A still tap inside the view still clicks its row.
        Frame(i => { i.PointerDown(100, 120); i.PointerUp(100, 120); });
        Assert.Equal(1, f.Clicks);
    }
}
