/*
 * Drives GuiSystem directly, without the engine loop, on a 400 by 800 screen. The constructor
 * registers one handler that calls whatever _onGui holds, so a test assigns its drawing code and
 * then calls Frame with the input events for that pass. Results come from values captured by the
 * drawing code and from GuiSystem.DrawList. GuiSystem is static, so it is reset before and after
 * each test.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

public sealed partial class GuiTests : IDisposable
{
    readonly GuiInput _input = new() { ScreenWidth = 400, ScreenHeight = 800 };
    readonly List<string> _errors = new();
    Action _onGui = () => { };

    sealed class Handler(Action draw) : IGuiHandler
    {
        public void OnGUI() => draw();
    }

    public GuiTests()
    {
        GuiSystem.Reset();
        GuiSystem.ErrorHandler = e => _errors.Add(e.Message);
        // The lambda reads _onGui at each call, so tests can replace the drawing code after
        // registration. Passing _onGui itself would fix the empty action in place.
        GuiSystem.Register(new Handler(() => _onGui()));
    }

    public void Dispose() => GuiSystem.Reset();

    // One frame: events set by `events`, then the GUI pass with the current `_onGui`.
    void Frame(Action<GuiInput>? events = null)
    {
        // Comes before the events of the new frame. The pointer position outlasts it, which the
        // flipped pointer test relies on when it sets the position before calling Frame.
        _input.BeginFrame();
        events?.Invoke(_input);
        GuiSystem.RunFrame(_input);
    }

    static List<GuiDrawCommand> Commands(GuiDrawKind kind) => GuiSystem.DrawList.Commands.Where(c => c.Kind == kind).ToList();

    /// <summary>
    /// The handler runs once per frame, so results holds one entry for each: press, hold, release,
    /// idle. Only the release returns true, even though the pointer moved slightly. A press and
    /// release queued in the same frame also give one click, in that frame.
    /// </summary>
    [Fact]
    public void Button_clicks_once_on_release_over_it()
    {
        var results = new List<bool>();
        _onGui = () => results.Add(GUI.Button(new Rect(10, 10, 100, 40), "Fire"));
        Frame(i => i.PointerDown(50, 30));
        Frame();
        Frame(i => i.PointerUp(52, 28));
        Frame();
        Assert.Equal(new[] { false, false, true, false }, results);

        results.Clear();
        Frame(i => { i.PointerDown(20, 20); i.PointerUp(20, 20); });
        Frame();
        Assert.Equal(new[] { true, false }, results);
    }

    [Theory]
    [InlineData(50, 30, 300, 300)] // released elsewhere
    [InlineData(300, 300, 50, 30)] // pressed elsewhere
    [InlineData(50, 30, 50, 130)]  // released on the other button
    public void No_click_unless_press_and_release_are_on_the_same_button(float downX, float downY, float upX, float upY)
    {
        int clicks = 0;
        _onGui = () =>
        {
            if (GUI.Button(new Rect(10, 10, 100, 40), "A")) clicks++;
            if (GUI.Button(new Rect(10, 110, 100, 40), "B")) clicks++;
        };
        Frame(i => i.PointerDown(downX, downY));
        Frame(i => i.PointerUp(upX, upY));
        Frame();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The press goes to the control drawn first, although the later one is painted over it.
    /// Drawing code must therefore put the control that should win first.
    /// </summary>
    [Fact]
    public void The_first_drawn_of_overlapping_buttons_takes_the_press()
    {
        var clicked = new List<string>();
        _onGui = () =>
        {
            if (GUI.Button(new Rect(0, 0, 100, 100), "under")) clicked.Add("under");
            if (GUI.Button(new Rect(0, 0, 100, 100), "over")) clicked.Add("over");
        };
        Frame(i => { i.PointerDown(5, 5); i.PointerUp(5, 5); });
        Assert.Equal(new[] { "under" }, clicked);
    }

    [Fact]
    public void Bottom_left_pointer_is_flipped_to_the_top_left_origin()
    {
        bool clicked = false;
        _onGui = () => clicked |= GUI.Button(new Rect(0, 0, 50, 50), "");
        // On the 800 high screen, 790 from the bottom is 10 from the top.
        _input.SetPointerFromBottomLeft(new Vector2(10f, 790f));
        Assert.Equal(new Vector2(10f, 10f), _input.PointerPosition);
        // Sets the flags alone, because PointerDown would replace the converted position.
        Frame(i => { i.PointerPressed = true; i.PointerReleased = true; });
        Assert.True(clicked);
    }

    /// <summary>
    /// Zero alpha suppresses both the background and the text, while layout and hit testing go on
    /// as usual. Tap areas such as the console's corner button depend on this.
    /// </summary>
    [Fact]
    public void Invisible_button_still_clicks_but_draws_nothing()
    {
        bool clicked = false;
        _onGui = () =>
        {
            var saved = GUI.color;
            GUI.color = new Color(1f, 1f, 1f, 0f);
            clicked |= GUILayout.Button("", GUILayout.Width(50), GUILayout.Height(50));
            GUI.color = saved;
        };
        Frame(i => { i.PointerDown(25, 25); i.PointerUp(25, 25); });
        Assert.True(clicked);
        Assert.Equal(0, GuiSystem.DrawList.Count);
    }

    [Fact]
    public void Vertical_layout_stacks_controls_and_reports_the_last_rect()
    {
        var rects = new List<Rect>();
        _onGui = () =>
        {
            GUILayout.BeginArea(new Rect(20, 30, 200, 400));
            GUILayout.Button("", GUILayout.Width(50), GUILayout.Height(50));
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.Label("Score");
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.Space(100);
            GUILayout.Button("Go");
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.EndArea();
        };
        Frame();
        // Rectangles are relative to the area, so the first control is at 0, 0 although the area
        // starts at 20, 30.
        Assert.Equal(new Rect(0, 0, 50, 50), rects[0]);
        var label = rects[1];
        Assert.Equal(0f, label.x);
        // Without a width option the label stretches over the whole 200 of the area, unlike the
        // button fixed at 50.
        Assert.Equal(200f, label.width);
        Assert.Equal(50f + GUI.skin.button.margin, label.y);
        Assert.InRange(label.height, 14f, 30f);
        var go = rects[2];
        // Space adds its 100 on top of a single margin; it brings no second margin of its own.
        Assert.Equal(label.yMax + 100f + GUI.skin.button.margin, go.y, 3);
        // The area's corner moves everything on screen.
        var first = GuiSystem.DrawList.Commands.First(c => c.Kind == GuiDrawKind.Rect);
        Assert.Equal(new Rect(20, 30, 50, 50), first.Rect);
    }

    [Fact]
    public void Horizontal_rows_share_the_width_among_stretching_buttons()
    {
        var rects = new List<Rect>();
        _onGui = () =>
        {
            // The drawing code runs in each pass, so without this the indexes below would read the
            // first pass's rectangles.
            rects.Clear();
            GUILayout.BeginArea(new Rect(0, 0, 300, 200));
            GUILayout.BeginHorizontal();
            GUILayout.Space(20);
            GUILayout.Button("Second++");
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.Button("Second--");
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.EndHorizontal();
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.Button("Below");
            rects.Add(GUILayoutUtility.GetLastRect());
            GUILayout.EndArea();
        };
        Frame();
        Frame();
        float gap = GUI.skin.button.margin;
        Assert.Equal(20f, rects[0].x);
        // The 20 of space and one gap between the buttons come off the 300, and the rest is
        // halved. No margin is added after the space or at the row's edges.
        Assert.Equal((300f - 20f - gap) / 2f, rects[0].width, 3);
        Assert.Equal(rects[0].width, rects[1].width, 3);
        Assert.Equal(300f, rects[1].xMax, 3);
        // After EndHorizontal the last rectangle is that of the whole row.
        Assert.Equal(new Rect(0, 0, 300, rects[0].height), rects[2]);
        Assert.Equal(rects[2].yMax + gap, rects[3].y, 3);

        // Same input, same drawing.
        var before = GuiSystem.DrawList.Commands.Select(c => c.Rect).ToList();
        Frame();
        Assert.Equal(before, GuiSystem.DrawList.Commands.Select(c => c.Rect).ToList());
    }

    [Fact]
    public void Label_style_button_in_an_indented_row()
    {
        int presses = 0;
        _onGui = () =>
        {
            GUILayout.BeginHorizontal();
            GUILayout.Space(40);
            // The label style draws no background but the control still acts as a button, so the
            // test finds it by its text and clicks there.
            if (GUILayout.Button(" \u25B6 Ship", GUI.skin.label)) presses++;
            GUILayout.EndHorizontal();
        };
        Frame();
        var text = Commands(GuiDrawKind.Text).Single();
        Assert.Empty(Commands(GuiDrawKind.Rect));
        Assert.True(text.Rect.x >= 40f);
        Frame(i => { i.PointerDown(text.Rect.x + 5, text.Rect.center.y); i.PointerUp(text.Rect.x + 5, text.Rect.center.y); });
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// The click at 100, 50 on screen is 50, 25 in GUI units, inside the button; unscaled it would
    /// miss. Within the area at 5, 5 the same point reads 45, 20. Text is laid out at twice the
    /// font size.
    /// </summary>
    [Fact]
    public void Scale_matrix_scales_drawing_text_and_hit_testing()
    {
        bool clicked = false;
        Vector2 local = default;
        _onGui = () =>
        {
            GUI.matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
            clicked |= GUI.Button(new Rect(10, 10, 50, 20), "Big");
            GUILayout.BeginArea(new Rect(5, 5, 100, 100));
            local = GUI.pointerPosition;
            GUILayout.EndArea();
        };
        Frame(i => { i.PointerDown(100, 50); i.PointerUp(100, 50); });
        Assert.True(clicked);
        Assert.Equal(new Vector2(45f, 20f), local);
        Assert.Equal(new Rect(20, 20, 100, 40), Commands(GuiDrawKind.Rect)[0].Rect);
        var text = Commands(GuiDrawKind.Text)[0].Text!;
        Assert.Equal(GUI.skin.button.fontSize * 2, text.FontSizeUsed);
    }

    [Fact]
    public void Toolbar_and_selection_grid_return_the_pressed_entry()
    {
        string[] speeds = { "1x", "2x", "4x", "8x" };
        string[] tabs = { "Main", "BuildReport", "Performance", "Logs", "Hierarchy", "Cheat" };
        int speed = 0, tab = 0;
        Rect toolbar = default, grid = default;
        _onGui = () =>
        {
            GUILayout.BeginArea(new Rect(0, 0, 400, 800));
            speed = GUILayout.Toolbar(speed, speeds);
            toolbar = GUILayoutUtility.GetLastRect();
            tab = GUILayout.SelectionGrid(tab, tabs, 4);
            grid = GUILayoutUtility.GetLastRect();
            GUILayout.EndArea();
        };
        Frame();
        // Six tabs in 4 columns take two rows, so the grid is nearly twice as high as the toolbar
        // or more.
        Assert.True(grid.height > 1.8f * toolbar.height);
        // 0.6 of the width times 4 entries is 2.4, which falls in entry 2. The area starts at the
        // screen's corner, so its rectangles serve as pointer positions.
        Frame(i => { i.PointerDown(toolbar.x + toolbar.width * 0.6f, toolbar.center.y); i.PointerUp(toolbar.x + toolbar.width * 0.6f, toolbar.center.y); });
        Assert.Equal(2, speed);
        // 0.3 times 4 columns is 1.2, so column 1. Three pixels above the bottom is the second
        // row, giving 4 + 1 = 5.
        Frame(i => { i.PointerDown(grid.x + grid.width * 0.3f, grid.yMax - 3); i.PointerUp(grid.x + grid.width * 0.3f, grid.yMax - 3); });
        Assert.Equal(5, tab);
        // A click away from both controls must leave the two selections as they were.
        Frame(i => { i.PointerDown(390, 790); i.PointerUp(390, 790); });
        Assert.Equal(2, speed);
        Assert.Equal(5, tab);
        // The selected entries are drawn in the "on" colour.
        Assert.Equal(2, GuiSystem.DrawList.Commands.Count(c => c.Kind == GuiDrawKind.Rect && c.Color == GUI.skin.button.onBackground));
    }

    [Fact]
    public void Gui_colour_tints_boxes_and_text()
    {
        _onGui = () =>
        {
            GUI.color = new Color(1f, 0f, 0f, 1f);
            GUILayout.Box("TEST");
            GUILayout.Box("TEST");
            GUILayout.Box("TEST");
            GUI.color = Color.white;
        };
        Frame();
        var rects = Commands(GuiDrawKind.Rect);
        Assert.Equal(3, rects.Count);
        Assert.True(rects[1].Rect.y > rects[0].Rect.yMax);
        var box = GUI.skin.box.background;
        // The tint multiplies the skin's colour: red keeps its value, green and blue become 0, and
        // alpha is unchanged.
        Assert.Equal(new Color(box.r, 0f, 0f, box.a), rects[0].Color);
        Assert.All(Commands(GuiDrawKind.Text), t => Assert.Equal(Color.red, t.Color));
        Assert.Equal(new[] { "TEST", "TEST", "TEST" }, GuiSystem.DrawList.Texts());
    }

    [Fact]
    public void Textures_are_drawn_tinted_and_scaled()
    {
        var icon = new Texture2D(20, 20);
        _onGui = () =>
        {
            GUI.matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
            GUI.color = new Color(1f, 1f, 1f, 0.5f);
            GUI.DrawTexture(new Rect(10, 10, 20, 20), icon);
            GUI.DrawTexture(new Rect(10, 10, 20, 20), null);
            GUI.Box(new Rect(50, 10, 28, 26), icon);
        };
        Frame();
        var textures = Commands(GuiDrawKind.Texture);
        // Three draws give two commands, because a null texture draws nothing.
        Assert.Equal(2, textures.Count);
        Assert.Same(icon, textures[0].Texture);
        Assert.Equal(new Rect(20, 20, 40, 40), textures[0].Rect);
        Assert.Equal(0.5f, textures[0].Color.a);
        // The 20 by 20 icon keeps its size and is centred in the 28 by 26 box: 4 in from the left
        // and 3 from the top, so 54, 13, which the scale doubles to 108, 26.
        Assert.Equal(new Rect(108, 26, 40, 40), textures[1].Rect);
    }

    /// <summary>
    /// The handler throws with a matrix set and an area and a scroll view still open. None of that
    /// may reach the next handler, whose label must have the full screen as its clip and the plain
    /// font size. The failing handler also stays registered, so two frames report two errors.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_draw()
    {
        _onGui = () =>
        {
            GUI.matrix = Matrix4x4.Scale(new Vector3(3f, 3f, 1f));
            GUILayout.BeginArea(new Rect(0, 0, 100, 100));
            GUILayout.BeginScrollView(Vector2.zero);
            throw new InvalidOperationException("boom");
        };
        GuiSystem.Register(new Handler(() => GUILayout.Label("after")));
        Frame();
        Frame();
        Assert.Equal(new[] { "boom", "boom" }, _errors);
        var text = Commands(GuiDrawKind.Text).Single();
        Assert.Equal(new Rect(0, 0, 400, 800), text.Clip);
        Assert.Equal(GUI.skin.label.fontSize, text.Text!.FontSizeUsed);
    }

    [Fact]
    public void Handlers_are_unique_and_removable_during_a_pass()
    {
        int calls = 0;
        IGuiHandler? self = null;
        // The lambda captures the variable, which is assigned before the first pass calls it.
        self = new Handler(() => { calls++; GuiSystem.Unregister(self!); });
        GuiSystem.Register(self);
        GuiSystem.Register(self);
        // Two handlers: the one from the constructor and this one, whose second registration adds
        // nothing.
        Assert.Equal(2, GuiSystem.HandlerCount);
        Frame();
        Frame();
        Assert.Equal(1, calls);
        Assert.Equal(400, GuiSystem.ScreenWidth);
    }

    // The developer overlay's shape: a scaled reference area, an invisible corner button, a tab grid and a scroll view.
    sealed class Console
    {
        public bool Visible;
        public int Tab;
        public Vector2 Scroll;
        public Rect GridRect, ViewRect, CornerRect;
        public readonly string[] Tabs = { "Main", "Logs", "Time", "Cheat", "Game" };

        public void Draw()
        {
            float scale = GuiSystem.ScreenWidth / 350f;
            // Multiplies the current matrix, so each pass has to begin with a fresh one or the
            // scale would grow from frame to frame.
            GUI.matrix *= Matrix4x4.Scale(new Vector3(scale, scale, 1f));
            // The height is divided by the scale so that the area still covers the whole screen:
            // 1400 / 2 = 700 on a 700 wide screen.
            GUILayout.BeginArea(new Rect(0, 0, 350, GuiSystem.ScreenHeight / scale));
            var saved = GUI.color;
            GUI.color = new Color(1f, 1f, 1f, 0f);
            bool pressed = GUILayout.Button("", GUILayout.Width(50), GUILayout.Height(50));
            GUI.color = saved;
            // Must be read straight after the button, before another control replaces the last
            // rectangle.
            CornerRect = GUILayoutUtility.GetLastRect();
            if (pressed)
                Visible = !Visible;
            if (Visible)
            {
                // With a 50 high corner button, h is 650, the full height of the inner area.
                float top = CornerRect.height, h = 700 - top;
                GUI.Box(new Rect(0, top, 350, h), "");
                GUILayout.BeginArea(new Rect(0, top, 350, h));
                GUILayout.Space(100);
                Tab = GUILayout.SelectionGrid(Tab, Tabs, 4);
                GridRect = GUILayoutUtility.GetLastRect();
                GUILayout.Space(32);
                Scroll = GUILayout.BeginScrollView(Scroll);
                GUILayout.Label("-- Info --");
                GUILayout.Space((h - 132) * 0.25f);
                GUILayout.EndScrollView();
                // After EndScrollView this is the view itself, not the content inside it.
                ViewRect = GUILayoutUtility.GetLastRect();
                GUILayout.EndArea();
            }
            GUILayout.EndArea();
        }
    }

    [Fact]
    public void Scaled_console_layout_matches_its_reference_size()
    {
        _input.ScreenWidth = 700;
        _input.ScreenHeight = 1400;
        var console = new Console();
        _onGui = console.Draw;
        // The scale is 700 / 350 = 2, so 60, 60 on screen is 30, 30 in the layout, inside the 50
        // by 50 corner button.
        Frame(i => { i.PointerDown(60, 60); i.PointerUp(60, 60); });
        Assert.True(console.Visible);
        Assert.Equal(new Rect(0, 0, 50, 50), console.CornerRect);
        Frame();
        Assert.Equal(100f, console.GridRect.y);
        Assert.Equal(350f, console.GridRect.width);
        // The scroll view follows the space exactly, with no margin added, and fills the area down
        // to its end at 650.
        Assert.Equal(console.GridRect.yMax + 32f, console.ViewRect.y, 3);
        Assert.Equal(650f, console.ViewRect.yMax, 3);
        // Second row, first column of the grid, in screen pixels (scale 2, area at y 50).
        float x = 20f, y = (50f + console.GridRect.yMax - 5f) * 2f;
        Frame(i => { i.PointerDown(x, y); i.PointerUp(x, y); });
        Assert.Equal(4, console.Tab);
        Assert.Contains("-- Info --", GuiSystem.DrawList.Texts());
    }

    /// <summary>
    /// Three warm-up passes come first, so one-time setup is not counted. The scroll fixture is
    /// drawn after the console in the same handler and so under the console's scale. The last check
    /// makes sure the measured frames really drew something.
    /// </summary>
    [Fact]
    public void Steady_frames_do_not_allocate()
    {
        var console = new Console { Visible = true };
        var f = new ScrollFixture();
        _onGui = () => { console.Draw(); f.Draw(); };
        // Held in a variable so that the measured loop passes the same delegate each time.
        Action<GuiInput> hover = e => e.MovePointer(100, 200);
        for (int i = 0; i < 3; i++)
            Frame(hover);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 10; i++)
                Frame(hover);
        }));
        Assert.True(GuiSystem.DrawList.Count > 10);
    }
}
