/*
 * Holds the state of an immediate-mode GUI and drives one pass per frame. RunFrame resets the
 * per-pass counters, calls the handlers in turn with BeginHandler restoring default matrix, colour
 * and stacks before each, and then ends presses, drags and focus. Handlers call back into the
 * drawing and layout methods, which take origin and clip from the top frame and scale from the
 * matrix. Interaction state survives between frames as plain control ids, so it depends on
 * controls asking for ids in the same order.
 */
using System.Text;
using Engine.Text;

namespace Engine.Gui;

/// <summary>
/// The machinery behind <see cref="GUI"/> and <see cref="GUILayout"/>: one pass per frame over the registered
/// handlers. Layout is single-pass: vertical groups place each control below the previous one; a horizontal group
/// shares its free width among stretching controls using the sizes it measured in the previous frame, and a scroll
/// view limits scrolling by the content size of the previous frame. Control ids are handed out in call order.
/// </summary>
internal sealed partial class GuiState
{
    const float WheelStep = 30f;
    const float DragThreshold = 8f;
    const float ScrollBarWidth = 4f;
    const float CellGap = 2f;

    /// <summary>
    /// Cursor runs along the group's direction and Extent holds the largest size across it.
    /// FixedSum and StretchCount gather what a horizontal group needs to share its width next
    /// frame.
    /// </summary>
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

    /// <summary>
    /// Origin is in GUI units before the matrix, while Clip is already in screen pixels.
    /// </summary>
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

    /// <summary>
    /// The depths are the stack sizes before the view's own group and frame were pushed, so
    /// unwinding to them removes those too.
    /// </summary>
    struct ScrollRecord
    {
        public int Id;
        public int ContentMemory;
        public Rect Rect;
        public Vector2 Position;
        public int GroupDepth;
        public int FrameDepth;
    }

    /// <summary>
    /// NaN marks a width or height that was not given, since 0 is a valid size; ExpandWidth is -1
    /// when not given, otherwise 0 or 1. A later option of the same kind replaces an earlier one.
    /// </summary>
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

        /// <summary>
        /// The minimum wins a conflict: with a minimum of 50 and a maximum of 20 the result is 50.
        /// </summary>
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
    /// <summary>
    /// Claims reads this list while the running pass fills the other; RunFrame swaps them at the
    /// end, so answers come from a complete pass.
    /// </summary>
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
        // The inverse is stored alongside for PointerLocal; assigning _matrix directly would leave
        // the two out of step.
        set
        {
            _matrix = value;
            _inverse = value.inverse;
        }
    }

    /// <summary>
    /// Falls back to 1 when the diagonal is close to zero, as in a quarter turn, because callers
    /// divide by it.
    /// </summary>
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
        // A new press starts without an owner; a scroll view under it has to claim it during this
        // pass.
        if (input.PointerPressed && !_dragActive)
            _dragCandidate = 0;

        // Ids and memory slots run on across handlers, so the order of handlers must hold between
        // frames too. An exception ends that handler's turn and the next one still runs, provided
        // ErrorHandler does not throw.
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

        // Done after the handlers, so they still see the hot control and the drag in the frame of
        // the release.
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

    /// <summary>
    /// Groups left open go back to the pool without PopGroup, so their sizes are not remembered.
    /// Top throws on an empty list, so the base frame added here must exist before coordinates are
    /// used.
    /// </summary>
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

    /// <summary>
    /// BeginHandler comes last because it takes the base clip from the new input's screen size.
    /// </summary>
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

    /// <summary>
    /// Ids start at 1, which leaves 0 free to mean no control.
    /// </summary>
    int NextId() => ++_nextId;

    // ---- coordinates ----

    Frame Top => _frames[^1];

    /// <summary>
    /// Adds the origin, then applies the matrix. Sorting the corners keeps sizes positive under
    /// mirroring: at scale -1, x from 10 to 30 becomes -30 to -10.
    /// </summary>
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
            // Reverses ToScreen: the matrix is undone first, then the origin is subtracted.
            var p = _inverse.MultiplyPoint3x4(new Vector3(_input.PointerPosition.x, _input.PointerPosition.y, 0f));
            return new Vector2(p.x - Top.Origin.x, p.y - Top.Origin.y);
        }
    }

    /// <summary>
    /// The clip test keeps a part of a control that is scrolled out of view from reacting.
    /// </summary>
    bool Hit(Rect local)
    {
        var p = _input.PointerPosition;
        return Top.Clip.Contains(p) && ToScreen(local).Contains(p);
    }

    void PushFrame(Vector2 originDelta, Rect localClip)
    {
        // localClip is in the outer frame's coordinates, so it is converted before the new frame
        // is added. Origins add up: an area at y 50 holding a view at y 20 scrolled by 30 gives
        // 40.
        var clip = Rect.Intersect(Top.Clip, ToScreen(localClip));
        var o = Top.Origin;
        _frames.Add(new Frame(new Vector2(o.x + originDelta.x, o.y + originDelta.y), clip));
    }

    void PopFrame()
    {
        // The base frame stays, because Top needs one.
        if (_frames.Count > 1)
            _frames.RemoveAt(_frames.Count - 1);
    }
}
