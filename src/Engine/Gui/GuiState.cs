using System.Text;
using Engine.Text;

namespace Engine.Gui;

/// <summary>
/// The machinery behind <see cref="GUI"/> and <see cref="GUILayout"/>: one pass per frame over the registered
/// handlers. Layout is single-pass: vertical groups place each control below the previous one; a horizontal group
/// shares its free width among stretching controls using the sizes it measured in the previous frame, and a scroll
/// view limits scrolling by the content size of the previous frame. Control ids are handed out in call order.
/// </summary>
internal sealed class GuiState
{
    const float WheelStep = 30f;
    const float DragThreshold = 8f;
    const float ScrollBarWidth = 4f;
    const float CellGap = 2f;

    sealed class Group
    {
        public bool Horizontal;
        public Rect Rect;
        public float Cursor;
        public float LastMargin;
        public int Items;
        public float Extent;
        public int Memory;
        public float FixedSum;
        public int StretchCount;
        // Where a nested group sits in its parent.
        public float PlacedWidth;
    }

    struct Memory
    {
        public bool Valid;
        public float FixedSum;
        public int StretchCount;
        public float ContentWidth;
        public float ContentHeight;
    }

    readonly struct Frame
    {
        public Frame(Vector2 origin, Rect clip)
        {
            Origin = origin;
            Clip = clip;
        }

        public readonly Vector2 Origin;
        public readonly Rect Clip;
    }

    struct ScrollRecord
    {
        public int Id;
        public int ContentMemory;
        public Rect Rect;
        public Vector2 Position;
        public int GroupDepth;
        public int FrameDepth;
    }

    internal struct Options
    {
        public float Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight;
        public sbyte ExpandWidth;

        public static Options Parse(ReadOnlySpan<GUILayoutOption> options)
        {
            var o = new Options
            {
                Width = float.NaN, Height = float.NaN, MinWidth = 0f, MaxWidth = float.PositiveInfinity,
                MinHeight = 0f, MaxHeight = float.PositiveInfinity, ExpandWidth = -1,
            };
            foreach (var opt in options)
            {
                switch (opt.Kind)
                {
                    case GuiOptionKind.Width: o.Width = Math.Max(0f, opt.Value); break;
                    case GuiOptionKind.Height: o.Height = Math.Max(0f, opt.Value); break;
                    case GuiOptionKind.MinWidth: o.MinWidth = opt.Value; break;
                    case GuiOptionKind.MaxWidth: o.MaxWidth = opt.Value; break;
                    case GuiOptionKind.MinHeight: o.MinHeight = opt.Value; break;
                    case GuiOptionKind.MaxHeight: o.MaxHeight = opt.Value; break;
                    case GuiOptionKind.ExpandWidth: o.ExpandWidth = opt.Value != 0f ? (sbyte)1 : (sbyte)0; break;
                }
            }
            return o;
        }

        public readonly float ClampWidth(float w) => Math.Max(MinWidth, Math.Min(MaxWidth, w));
        public readonly float ClampHeight(float h) => Math.Max(MinHeight, Math.Min(MaxHeight, h));
    }

    public readonly GuiDrawList DrawList = new();
    public GUISkin Skin = new();
    public Color Color = Color.white;
    public bool Enabled = true;
    public static readonly Action<Exception> DefaultErrorHandler = Debug.LogException;
    public Action<Exception> ErrorHandler = DefaultErrorHandler;

    Matrix4x4 _matrix = Matrix4x4.identity;
    Matrix4x4 _inverse = Matrix4x4.identity;
    GuiInput _input = new();

    readonly List<Group> _groups = new();
    readonly List<Group> _groupPool = new();
    readonly List<Frame> _frames = new();
    readonly List<ScrollRecord> _scrolls = new();
    readonly List<(int Groups, int Frames)> _areas = new();
    readonly List<Memory> _memory = new();
    int _memoryUsed;

    readonly List<TextLayout> _drawPool = new();
    int _drawUsed;
    readonly List<TextLayout> _measurePool = new();
    int _measureUsed;
    readonly StringBuilder _edit = new();

    // Screen rectangles (top-left pixels) of what took input in this pass and in the last finished one.
    List<Rect> _claims = new();
    List<Rect> _lastClaims = new();

    int _nextId;
    bool _pressUsed;
    bool _focusTaken;
    Rect _lastRect;

    // Kept across frames.
    int _hot;
    int _keyboard;
    int _caret;
    int _dragCandidate;
    bool _dragActive;
    Vector2 _dragStartPointer;
    Vector2 _dragStartScroll;

    public int ScreenWidth => _input.ScreenWidth;
    public int ScreenHeight => _input.ScreenHeight;
    public int HotControl => _hot;
    public int KeyboardControl { get => _keyboard; set => _keyboard = value; }
    public Rect LastRect => _lastRect;

    public Matrix4x4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _inverse = value.inverse;
        }
    }

    float ScaleX => MathF.Abs(_matrix.m00) > 1e-6f ? MathF.Abs(_matrix.m00) : 1f;
    float ScaleY => MathF.Abs(_matrix.m11) > 1e-6f ? MathF.Abs(_matrix.m11) : 1f;

    // ---- frame ----

    public void RunFrame(GuiInput input, IReadOnlyList<IGuiHandler> handlers)
    {
        _input = input;
        DrawList.Clear();
        _nextId = 0;
        _drawUsed = _measureUsed = 0;
        _memoryUsed = 0;
        _pressUsed = false;
        _focusTaken = false;
        _claims.Clear();
        if (input.PointerPressed && !_dragActive)
            _dragCandidate = 0;

        for (int i = 0; i < handlers.Count; i++)
        {
            BeginHandler();
            try
            {
                handlers[i].OnGUI();
                if (_areas.Count > 0)
                    Debug.LogError($"{handlers[i].GetType().Name} left {_areas.Count} GUILayout area(s) open; close each BeginArea with EndArea in the same pass.");
            }
            catch (Exception e)
            {
                ErrorHandler(e);
            }
        }
        BeginHandler();

        if (input.PointerReleased)
        {
            _hot = 0;
            _dragCandidate = 0;
            _dragActive = false;
        }
        if (input.PointerPressed && !_focusTaken)
            _keyboard = 0;
        (_claims, _lastClaims) = (_lastClaims, _claims);
    }

    /// <summary>
    /// Marks a visible rectangle as the GUI's: a press that begins there next frame belongs to the GUI, not to
    /// what lies under it. Controls drawn fully transparent claim nothing.
    /// </summary>
    public void ClaimPointer(Rect local)
    {
        if (Color.a <= 0f)
            return;
        var r = Rect.Intersect(ToScreen(local), Top.Clip);
        if (r.width > 0f && r.height > 0f)
            _claims.Add(r);
    }

    /// <summary>Whether a point (top-left pixels) lies on something that took input in the last finished pass.</summary>
    public bool Claims(Vector2 point)
    {
        foreach (var r in _lastClaims)
            if (r.Contains(point))
                return true;
        return false;
    }

    void BeginHandler()
    {
        Matrix = Matrix4x4.identity;
        Color = Color.white;
        Enabled = true;
        foreach (var g in _groups)
            _groupPool.Add(g);
        _groups.Clear();
        _frames.Clear();
        _scrolls.Clear();
        _areas.Clear();
        _frames.Add(new Frame(Vector2.zero, new Rect(0f, 0f, _input.ScreenWidth, _input.ScreenHeight)));
    }

    public void Reset()
    {
        _hot = _keyboard = _caret = _dragCandidate = 0;
        _dragActive = false;
        _claims.Clear();
        _lastClaims.Clear();
        _memory.Clear();
        _drawPool.Clear();
        _measurePool.Clear();
        DrawList.Clear();
        Skin = new GUISkin();
        _input = new GuiInput();
        BeginHandler();
    }

    int NextId() => ++_nextId;

    // ---- coordinates ----

    Frame Top => _frames[^1];

    public Rect ToScreen(Rect local)
    {
        var o = Top.Origin;
        var a = _matrix.MultiplyPoint3x4(new Vector3(local.x + o.x, local.y + o.y, 0f));
        var b = _matrix.MultiplyPoint3x4(new Vector3(local.xMax + o.x, local.yMax + o.y, 0f));
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    /// <summary>The pointer in the current group's coordinates.</summary>
    public Vector2 PointerLocal
    {
        get
        {
            var p = _inverse.MultiplyPoint3x4(new Vector3(_input.PointerPosition.x, _input.PointerPosition.y, 0f));
            return new Vector2(p.x - Top.Origin.x, p.y - Top.Origin.y);
        }
    }

    bool Hit(Rect local)
    {
        var p = _input.PointerPosition;
        return Top.Clip.Contains(p) && ToScreen(local).Contains(p);
    }

    void PushFrame(Vector2 originDelta, Rect localClip)
    {
        var clip = Rect.Intersect(Top.Clip, ToScreen(localClip));
        var o = Top.Origin;
        _frames.Add(new Frame(new Vector2(o.x + originDelta.x, o.y + originDelta.y), clip));
    }

    void PopFrame()
    {
        if (_frames.Count > 1)
            _frames.RemoveAt(_frames.Count - 1);
    }

    // ---- drawing ----

    public void DrawRect(Rect local, Color color)
    {
        color *= Color;
        if (color.a <= 0f)
            return;
        var screen = ToScreen(local);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip) || clip.width <= 0f || clip.height <= 0f)
            return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Rect, screen, color, clip, null));
    }

    public void DrawTexture(Rect local, Texture? texture)
    {
        if (texture is null)
            return;
        var color = Color;
        if (color.a <= 0f)
            return;
        var screen = ToScreen(local);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip))
            return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Texture, screen, color, clip, null, texture));
    }

    /// <summary>Draws text inside a rectangle less the style's padding; returns the layout used (or null when culled).</summary>
    public TextLayout? DrawText(Rect local, string? text, GUIStyle style, Color tint)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var color = style.textColor * tint * Color;
        if (color.a <= 0f)
            return null;
        var content = new Rect(local.x + style.paddingX, local.y + style.paddingY,
            MathF.Max(0f, local.width - 2f * style.paddingX), MathF.Max(0f, local.height - 2f * style.paddingY));
        var screen = ToScreen(content);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip))
            return null;
        var layout = Rent(_drawPool, ref _drawUsed);
        var settings = TextSettingsFor(style) with
        {
            Width = MathF.Max(1f, screen.width),
            Height = MathF.Max(1f, screen.height),
            Alignment = style.alignment,
            HorizontalOverflow = style.wordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        };
        layout.Update(text, settings);
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Text, screen, color, clip, layout));
        return layout;
    }

    TextSettings TextSettingsFor(GUIStyle style)
    {
        int px = Math.Max(1, (int)MathF.Round(style.fontSize * ScaleY));
        var font = style.bold ? BuiltinFonts.Bold : BuiltinFonts.Regular;
        return new TextSettings(font, px) { BoldFont = BuiltinFonts.Bold, RichText = style.richText };
    }

    static TextLayout Rent(List<TextLayout> pool, ref int used)
    {
        if (used == pool.Count)
            pool.Add(new TextLayout());
        return pool[used++];
    }

    /// <summary>Size of text with padding in GUI units, wrapped at <paramref name="width"/> when the style wraps.</summary>
    public Vector2 Measure(string? text, GUIStyle style, float width)
    {
        float sx = ScaleX, sy = ScaleY;
        var settings = TextSettingsFor(style);
        float lineHeight = settings.Font.GetLineHeight(settings.FontSize);
        if (string.IsNullOrEmpty(text))
            return new Vector2(2f * style.paddingX, lineHeight / sy + 2f * style.paddingY);
        bool wrap = style.wordWrap && float.IsFinite(width);
        var layout = Rent(_measurePool, ref _measureUsed);
        layout.Update(text, settings with
        {
            Width = wrap ? MathF.Max(1f, (width - 2f * style.paddingX) * sx) : float.PositiveInfinity,
            HorizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        });
        return new Vector2(MathF.Ceiling(layout.PreferredWidth) / sx + 2f * style.paddingX,
            MathF.Max(layout.PreferredHeight, lineHeight) / sy + 2f * style.paddingY);
    }

    // ---- layout groups ----

    Group CurrentGroup
    {
        get
        {
            if (_groups.Count == 0)
            {
                // Top level: the whole screen in GUI units.
                PushGroup(false, new Rect(0f, 0f, _input.ScreenWidth / ScaleX, _input.ScreenHeight / ScaleY));
            }
            return _groups[^1];
        }
    }

    Group PushGroup(bool horizontal, Rect rect)
    {
        Group g;
        if (_groupPool.Count > 0)
        {
            g = _groupPool[^1];
            _groupPool.RemoveAt(_groupPool.Count - 1);
        }
        else
            g = new Group();
        g.Horizontal = horizontal;
        g.Rect = rect;
        g.Cursor = 0f;
        g.LastMargin = 0f;
        g.Items = 0;
        g.Extent = 0f;
        g.FixedSum = 0f;
        g.StretchCount = 0;
        g.PlacedWidth = rect.width;
        g.Memory = _memoryUsed++;
        if (_memory.Count < _memoryUsed)
            _memory.Add(default);
        _groups.Add(g);
        return g;
    }

    Group? PopGroup()
    {
        if (_groups.Count == 0)
            return null;
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        _memory[g.Memory] = new Memory
        {
            Valid = true,
            FixedSum = g.FixedSum,
            StretchCount = g.StretchCount,
            ContentWidth = g.Horizontal ? g.Cursor : g.Extent,
            ContentHeight = g.Horizontal ? g.Extent : g.Cursor,
        };
        _groupPool.Add(g);
        return g;
    }

    float ResolveWidth(Group g, float preferred, bool stretch, in Options o)
    {
        float w;
        if (!float.IsNaN(o.Width))
            w = o.Width;
        else if (!g.Horizontal)
            w = stretch ? g.Rect.width : MathF.Min(preferred, g.Rect.width);
        else if (stretch && _memory[g.Memory] is { Valid: true, StretchCount: > 0 } m)
            w = MathF.Max(0f, (g.Rect.width - m.FixedSum) / m.StretchCount);
        else
            w = preferred;
        w = o.ClampWidth(w);
        if (g.Horizontal)
        {
            if (stretch && float.IsNaN(o.Width))
                g.StretchCount++;
            else
                g.FixedSum += w;
        }
        return w;
    }

    float Gap(Group g, float margin) => g.Items > 0 ? MathF.Max(g.LastMargin, margin) : 0f;

    Rect Commit(Group g, float w, float h, float margin)
    {
        float gap = Gap(g, margin);
        Rect r;
        if (g.Horizontal)
        {
            g.FixedSum += gap;
            r = new Rect(g.Rect.x + g.Cursor + gap, g.Rect.y, w, h);
            g.Cursor += gap + w;
            g.Extent = MathF.Max(g.Extent, h);
        }
        else
        {
            r = new Rect(g.Rect.x, g.Rect.y + g.Cursor + gap, w, h);
            g.Cursor += gap + h;
            g.Extent = MathF.Max(g.Extent, w);
        }
        g.LastMargin = margin;
        g.Items++;
        _lastRect = r;
        return r;
    }

    /// <summary>Reserves the next rectangle of the current group for a control showing <paramref name="text"/>.</summary>
    public Rect LayoutRect(string? text, GUIStyle style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style.stretchWidth;
        if (style.fixedWidth > 0f && float.IsNaN(o.Width))
            o.Width = style.fixedWidth;
        float preferred = float.IsNaN(o.Width) && (g.Horizontal || !stretch) ? Measure(text, style, float.PositiveInfinity).x : 0f;
        float w = ResolveWidth(g, preferred, stretch, o);
        float h = !float.IsNaN(o.Height) ? o.Height : style.fixedHeight > 0f ? style.fixedHeight : Measure(text, style, w).y;
        return Commit(g, w, o.ClampHeight(h), style.margin);
    }

    /// <summary>Reserves a rectangle of a given content size.</summary>
    public Rect LayoutRect(float width, float height, GUIStyle? style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style?.stretchWidth ?? false;
        float w = ResolveWidth(g, width, stretch, o);
        float h = !float.IsNaN(o.Height) ? o.Height : height;
        return Commit(g, w, o.ClampHeight(h), style?.margin ?? 0f);
    }

    public void Space(float pixels)
    {
        var g = CurrentGroup;
        g.Cursor += pixels;
        if (g.Horizontal)
            g.FixedSum += pixels;
        g.LastMargin = 0f;
    }

    public void BeginGroup(bool horizontal, ReadOnlySpan<GUILayoutOption> options)
    {
        var parent = CurrentGroup;
        var o = Options.Parse(options);
        var memory = _memoryUsed < _memory.Count ? _memory[_memoryUsed] : default;
        float w = ResolveWidth(parent, memory.ContentWidth, o.ExpandWidth != 0, o);
        float gap = Gap(parent, 0f);
        var origin = parent.Horizontal
            ? new Vector2(parent.Rect.x + parent.Cursor + gap, parent.Rect.y)
            : new Vector2(parent.Rect.x, parent.Rect.y + parent.Cursor + gap);
        float height = !float.IsNaN(o.Height) ? o.Height : float.PositiveInfinity;
        var g = PushGroup(horizontal, new Rect(origin.x, origin.y, w, height));
        g.PlacedWidth = w;
    }

    public void EndGroup(bool horizontal, ReadOnlySpan<GUILayoutOption> options)
    {
        if (_groups.Count <= 1 || _groups[^1].Horizontal != horizontal)
            return;
        var g = PopGroup()!;
        var parent = _groups[^1];
        float h = float.IsFinite(g.Rect.height) ? g.Rect.height : horizontal ? g.Extent : g.Cursor;
        Commit(parent, g.PlacedWidth, h, 0f);
    }

    public void BeginArea(Rect area)
    {
        _areas.Add((_groups.Count, _frames.Count));
        PushFrame(area.position, area);
        PushGroup(false, new Rect(0f, 0f, area.width, area.height));
    }

    /// <summary>Closes the innermost area, with any group or scroll view left open inside it.</summary>
    public void EndArea()
    {
        if (_areas.Count == 0)
            return;
        var (groups, frames) = _areas[^1];
        _areas.RemoveAt(_areas.Count - 1);
        Unwind(groups, frames);
    }

    // ---- scroll views ----

    public Vector2 BeginScrollView(Vector2 position, ReadOnlySpan<GUILayoutOption> options)
    {
        int id = NextId();
        var parent = CurrentGroup;
        var o = Options.Parse(options);
        var content = _memoryUsed < _memory.Count ? _memory[_memoryUsed] : default;
        float w = ResolveWidth(parent, content.ContentWidth, o.ExpandWidth != 0, o);
        float h;
        if (!float.IsNaN(o.Height))
            h = o.Height;
        else if (!parent.Horizontal && float.IsFinite(parent.Rect.height))
            h = MathF.Max(0f, parent.Rect.height - parent.Cursor - Gap(parent, 0f));
        else
            h = content.ContentHeight;
        var rect = Commit(parent, w, o.ClampHeight(h), 0f);
        ClaimPointer(rect);
        position = Scroll(id, rect, position, content.ContentWidth, content.ContentHeight);

        _scrolls.Add(new ScrollRecord
        {
            Id = id, Rect = rect, Position = position, GroupDepth = _groups.Count, FrameDepth = _frames.Count, ContentMemory = _memoryUsed,
        });
        PushFrame(new Vector2(rect.x - position.x, rect.y - position.y), rect);
        PushGroup(false, new Rect(0f, 0f, rect.width, float.PositiveInfinity));
        return position;
    }

    Vector2 Scroll(int id, Rect rect, Vector2 position, float contentWidth, float contentHeight)
    {
        float maxX = MathF.Max(0f, contentWidth - rect.width);
        float maxY = MathF.Max(0f, contentHeight - rect.height);
        bool over = Hit(rect);
        if (over && _input.Scroll != 0f)
            position.y -= _input.Scroll * WheelStep;

        var pointer = _input.PointerPosition;
        if (Enabled && _input.PointerPressed && over && !_pressUsed)
        {
            _dragCandidate = id;
            _dragActive = false;
            _dragStartPointer = pointer;
            _dragStartScroll = position;
        }
        if (_dragCandidate == id && (_input.PointerHeld || _input.PointerReleased))
        {
            var moved = new Vector2(pointer.x - _dragStartPointer.x, pointer.y - _dragStartPointer.y);
            if (!_dragActive && moved.magnitude > DragThreshold)
            {
                // The drag belongs to the scroll view now: the control under the press gives up its click.
                _dragActive = true;
                _hot = id;
            }
            if (_dragActive)
            {
                position.x = maxX > 0f ? _dragStartScroll.x - moved.x / ScaleX : position.x;
                position.y = _dragStartScroll.y - moved.y / ScaleY;
            }
        }
        position.x = Math.Clamp(position.x, 0f, maxX);
        position.y = Math.Clamp(position.y, 0f, maxY);
        return position;
    }

    public void EndScrollView()
    {
        if (_scrolls.Count == 0)
            return;
        var s = _scrolls[^1];
        _scrolls.RemoveAt(_scrolls.Count - 1);
        Unwind(s.GroupDepth, s.FrameDepth);
        var content = _memory[s.ContentMemory];
        if (content.ContentHeight > s.Rect.height + 0.5f)
        {
            float ratio = s.Rect.height / content.ContentHeight;
            float thumb = MathF.Max(8f, s.Rect.height * ratio);
            float travel = s.Rect.height - thumb;
            float maxY = content.ContentHeight - s.Rect.height;
            float y = s.Rect.y + (maxY > 0f ? travel * s.Position.y / maxY : 0f);
            DrawRect(new Rect(s.Rect.xMax - ScrollBarWidth, y, ScrollBarWidth, thumb), Skin.scrollBar);
        }
        _lastRect = s.Rect;
    }

    // Closes groups and clip frames opened after a point (also what callers forgot to close).
    void Unwind(int groupDepth, int frameDepth)
    {
        while (_groups.Count > groupDepth)
            PopGroup();
        while (_frames.Count > Math.Max(1, frameDepth))
            PopFrame();
        while (_scrolls.Count > 0 && _scrolls[^1].GroupDepth > groupDepth)
            _scrolls.RemoveAt(_scrolls.Count - 1);
    }

    // ---- controls ----

    bool ButtonBehaviour(int id, bool over)
    {
        if (!Enabled)
            return false;
        if (_input.PointerPressed && over && !_pressUsed)
        {
            _hot = id;
            _pressUsed = true;
        }
        if (_input.PointerReleased && _hot == id)
        {
            _hot = 0;
            return over;
        }
        return false;
    }

    Color Background(GUIStyle style, int id, bool over, bool on)
    {
        if (on && style.onBackground.a > 0f)
            return style.onBackground;
        if (_hot == id && _input.PointerHeld && style.activeBackground.a > 0f)
            return style.activeBackground;
        if (over && !_input.PointerHeld && style.hoverBackground.a > 0f)
            return style.hoverBackground;
        return style.background;
    }

    public bool Button(Rect r, string? text, GUIStyle style, bool on = false)
    {
        int id = NextId();
        bool over = Hit(r);
        bool clicked = ButtonBehaviour(id, over);
        ClaimPointer(r);
        DrawRect(r, Background(style, id, over, on));
        DrawText(r, text, style, Enabled ? Color.white : new Color(1f, 1f, 1f, 0.5f));
        return clicked;
    }

    public void Label(Rect r, string? text, GUIStyle style)
    {
        DrawRect(r, style.background);
        DrawText(r, text, style, Color.white);
    }

    public int Grid(Rect r, int selected, string[] texts, int columns, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length == 0)
            return selected;
        columns = Math.Clamp(columns, 1, texts.Length);
        int rows = (texts.Length + columns - 1) / columns;
        float cellW = (r.width - CellGap * (columns - 1)) / columns;
        float cellH = (r.height - CellGap * (rows - 1)) / rows;
        int result = selected;
        for (int i = 0; i < texts.Length; i++)
        {
            int row = i / columns, col = i % columns;
            var cell = new Rect(r.x + col * (cellW + CellGap), r.y + row * (cellH + CellGap), cellW, cellH);
            if (Button(cell, texts[i], style, i == selected))
                result = i;
        }
        return result;
    }

    public Rect LayoutGrid(string[] texts, int columns, GUIStyle style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style.stretchWidth;
        float preferred = 0f;
        if (float.IsNaN(o.Width) && (g.Horizontal || !stretch))
        {
            int cols = Math.Clamp(columns, 1, Math.Max(1, texts.Length));
            foreach (var t in texts)
                preferred = MathF.Max(preferred, Measure(t, style, float.PositiveInfinity).x);
            preferred = preferred * cols + CellGap * (cols - 1);
        }
        float w = ResolveWidth(g, preferred, stretch, o);
        float h = !float.IsNaN(o.Height) ? o.Height : GridHeight(texts, columns, style, w);
        return Commit(g, w, o.ClampHeight(h), style.margin);
    }

    // Rows of the tallest cell text at the cell width, with gaps.
    float GridHeight(string[] texts, int columns, GUIStyle style, float width)
    {
        if (texts.Length == 0)
            return 0f;
        columns = Math.Clamp(columns, 1, texts.Length);
        int rows = (texts.Length + columns - 1) / columns;
        float cellW = (width - CellGap * (columns - 1)) / columns;
        float cellH = 0f;
        foreach (var t in texts)
            cellH = MathF.Max(cellH, Measure(t, style, cellW).y);
        return rows * cellH + (rows - 1) * CellGap;
    }

    /// <summary>
    /// A one-line editable field; with a <paramref name="mask"/> character it shows one of those for every character
    /// of the text (a password field), editing the text itself.
    /// </summary>
    public string TextField(Rect r, string? text, int maxLength, GUIStyle style, char mask = '\0')
    {
        text ??= string.Empty;
        int id = NextId();
        bool over = Hit(r);
        if (Enabled && _input.PointerPressed && over && !_pressUsed)
        {
            _pressUsed = true;
            _focusTaken = true;
            if (_keyboard != id)
                _caret = text.Length;
            _keyboard = id;
        }
        else if (_keyboard == id && _input.PointerPressed && !over)
            _keyboard = 0;
        bool focused = _keyboard == id;
        if (focused)
            text = Edit(text, maxLength);
        ClaimPointer(r);

        DrawRect(r, focused ? style.activeBackground : Background(style, id, over, false));
        PushFrame(Vector2.zero, r);
        var layout = DrawText(r, mask == '\0' ? text : new string(mask, text.Length), style, Color.white);
        if (focused)
            DrawCaret(r, style, layout);
        PopFrame();
        return text;
    }

    void DrawCaret(Rect r, GUIStyle style, TextLayout? layout)
    {
        float x = 0f;
        if (layout is not null)
            x = layout.GetCaretX(_caret, out _);
        else if (style.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter)
            x = (r.width - 2f * style.paddingX) * ScaleX * 0.5f;
        float h = Measure(null, style, float.PositiveInfinity).y - 2f * style.paddingY;
        float y = r.y + (r.height - h) * 0.5f;
        DrawRect(new Rect(r.x + style.paddingX + x / ScaleX, y, 1f, h), Skin.caret);
    }

    string Edit(string text, int maxLength)
    {
        var keys = _input.Keys;
        if (keys.Count == 0)
        {
            _caret = Math.Clamp(_caret, 0, text.Length);
            return text;
        }
        _edit.Clear().Append(text);
        _caret = Math.Clamp(_caret, 0, text.Length);
        bool changed = false;
        foreach (var k in keys)
        {
            switch (k.Key)
            {
                case GuiKey.None:
                    if (!char.IsControl(k.Character) && (maxLength <= 0 || _edit.Length < maxLength))
                    {
                        _edit.Insert(_caret++, k.Character);
                        changed = true;
                    }
                    break;
                case GuiKey.Backspace:
                    if (_caret > 0)
                    {
                        int n = _caret >= 2 && char.IsSurrogatePair(_edit[_caret - 2], _edit[_caret - 1]) ? 2 : 1;
                        _edit.Remove(_caret - n, n);
                        _caret -= n;
                        changed = true;
                    }
                    break;
                case GuiKey.Delete:
                    if (_caret < _edit.Length)
                    {
                        int n = _caret + 1 < _edit.Length && char.IsSurrogatePair(_edit[_caret], _edit[_caret + 1]) ? 2 : 1;
                        _edit.Remove(_caret, n);
                        changed = true;
                    }
                    break;
                case GuiKey.Left: _caret = Math.Max(0, _caret - 1); break;
                case GuiKey.Right: _caret = Math.Min(_edit.Length, _caret + 1); break;
                case GuiKey.Home: _caret = 0; break;
                case GuiKey.End: _caret = _edit.Length; break;
                case GuiKey.Enter:
                case GuiKey.Escape:
                    _keyboard = 0;
                    return changed ? _edit.ToString() : text;
            }
        }
        return changed ? _edit.ToString() : text;
    }
}
