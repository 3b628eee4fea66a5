/*
 * Turns pointer drags, wheel input and leftover velocity into changes of the content's anchored
 * position. OnBeginDrag records the starting point, OnDrag places the content relative to it, and
 * OnEndDrag hands control to LateUpdate, which glides or springs the content while no drag is
 * running. CalculateOffset supplies the correction that keeps the content within the view, and
 * every move is written by SetContentAnchoredPosition, which applies the axis locks and raises
 * onValueChanged. During a drag LateUpdate instead measures the content's speed, so the glide
 * after release starts from it.
 */
namespace Engine.UI;

/// <summary>
/// A scroll area: dragging (or the wheel) moves <see cref="content"/> inside <see cref="viewport"/>, horizontally
/// and/or vertically; after a drag it glides on with its velocity, slowing by <see cref="decelerationRate"/> per
/// second, and springs back inside the bounds (elastic) or stops at them (clamped). Clipping comes from a
/// <see cref="RectMask2D"/> on the viewport. Taking a drag cancels the click of a button inside it.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public RectTransform? content;

    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Time to spring back from beyond the bounds, in seconds.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;

    public float scrollSensitivity = 1f;

    [SerializeField] UIEvent<Vector2> _onValueChanged = new();
    [SerializeField] UIEvent _onBeginDrag = new();
    [SerializeField] UIEvent _onEndDrag = new();

    /// <summary>
    /// Measured by LateUpdate during a drag and consumed by it afterwards; in anchored-position
    /// units per second.
    /// </summary>
    Vector2 _velocity;
    bool _dragging;
    /// <summary>
    /// Drag origin, set together in OnBeginDrag: the pointer in the view's local units, the content
    /// in its parent's units. OnDrag needs ViewToContentParent to combine them.
    /// </summary>
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    /// <summary>
    /// Content position at the end of the previous LateUpdate; meaningless until hasPrev is set, so
    /// no speed is derived from it before then.
    /// </summary>
    Vector2 prevPosition;
    bool hasPrev;

    /// <summary>
    /// The getters replace a null field with an empty event, so callers can invoke or subscribe
    /// without a check.
    /// </summary>
    public UIEvent<Vector2> onValueChanged => _onValueChanged ??= new UIEvent<Vector2>();
    public UIEvent onBeginDrag => _onBeginDrag ??= new UIEvent();
    public UIEvent onEndDrag => _onEndDrag ??= new UIEvent();

    /// <summary>The content is being dragged now.</summary>
    public bool dragging => _dragging;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    RectTransform ViewRect => viewport ?? rectTransform;

    /// <summary>The content's bounds in the viewport's local units.</summary>
    Rect ContentBounds() => content is null ? default : RectTransformUtility.BoundsIn(content, ViewRect);

    /// <summary>How far the content must move to be back inside the bounds (0 where it already is).</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        // The delta is a move not yet made, in the view's units; pass zero to test the content
        // where it stands.
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.zero;
        var view = ViewRect.rect;
        var b = ContentBounds();
        var offset = Vector2.zero;
        for (var axis = 0; axis < 2; axis++)
        {
            // A locked axis reports 0, so it is neither sprung back nor clamped.
            if (axis == 0 ? !horizontal : !vertical) continue;
            // With a view from 0 to 100 and content from -10 to 290, a delta of 30 gives min 20,
            // which leaves a gap of 20 at the low side, so the offset is -20.
            var min = b.min[axis] + delta[axis];
            var max = b.max[axis] + delta[axis];
            var vMin = view.min[axis];
            var vMax = view.max[axis];
            // Content smaller than the view keeps its anchored side (top for vertical lists, left for horizontal ones).
            if (max - min < vMax - vMin)
            {
                var want = axis == 0 ? vMin - min : vMax - max;
                offset[axis] = want;
            }
            else if (min > vMin) offset[axis] = vMin - min;
            else if (max < vMax) offset[axis] = vMax - max;
        }
        return offset;
    }

    /// <summary>
    /// Maps an overshoot to a smaller one that grows ever more slowly and stays below viewSize,
    /// keeping the sign. An overshoot of 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about
    /// 43.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Ends a glide before a drag has begun; elastic content outside its bounds still springs back,
    /// since LateUpdate also acts on the offset alone.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Leaving _dragging false here makes the later OnDrag and OnEndDrag calls do nothing.
        if (!isActiveAndEnabled || content is null) return;
        var cam = GetComponentInParent<Canvas>()?.conversionCamera;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, cam, out pointerStartLocal);
        contentStartPosition = content.anchoredPosition;
        _dragging = true;
        _velocity = Vector2.zero;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null) return;
        var cam = GetComponentInParent<Canvas>()?.conversionCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, cam, out var local)) return;
        // Local movement in the view converted into the content's parent units.
        var deltaView = local - pointerStartLocal;
        var deltaParent = ViewToContentParent(deltaView);
        // Computed from the drag's start rather than added up per event, so resistance or clamping
        // on one event does not accumulate into the next.
        var position = contentStartPosition + deltaParent;
        // The bounds are measured at the content's current position, so the candidate is passed as
        // a difference from it.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewRect.rect;
            // Adding the offset put the position exactly on the bound; subtracting the damped
            // offset, which has the same sign, lets it pass the bound by the reduced amount.
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, view.width);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, view.height);
        }
        SetContentAnchoredPosition(position);
    }

    Vector2 ViewToContentParent(Vector2 deltaView)
    {
        // Anchored positions are in the parent's units, so a scaled or rotated parent needs the
        // detour through world space.
        if (content?.parent is not { } p) return deltaView;
        var world = ViewRect.TransformVector(new Vector3(deltaView.x, deltaView.y, 0f));
        var local = p.InverseTransformVector(world);
        return new Vector2(local.x, local.y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        onEndDrag.Invoke();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        var delta = eventData.scrollDelta;
        // The wheel's y scrolls vertically; a horizontal-only area uses it for x.
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            // The stronger wheel axis drives the one that can scroll, so a sideways wheel also
            // works here.
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        SetContentAnchoredPosition(position);
        // The content has already moved, so the correction is measured with a zero delta. Elastic
        // content is left beyond the bounds for LateUpdate to pull back.
        if (movementType == MovementType.Clamped)
            SetContentAnchoredPosition(content.anchoredPosition + CalculateOffset(Vector2.zero));
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        // An unchanged position raises no event; otherwise the event comes after the write, so
        // listeners get the new normalized position.
        if (position.Equals(current)) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    var speed = _velocity[axis];
                    var smooth = elasticity;
                    // The target is the nearest in-bounds position, and the remaining speed
                    // carries over to the next frame through _velocity.
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    _velocity[axis] = speed;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second. Speeds below 1 become 0 so
                    // the glide ends.
                    var v = _velocity[axis] * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    _velocity[axis] = v;
                    position[axis] += v * dt;
                }
                else _velocity[axis] = 0f;
            }
            if (movementType == MovementType.Clamped)
            {
                var d = position - content.anchoredPosition;
                position += CalculateOffset(d);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f && hasPrev)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends towards the latest speed to smooth out uneven pointer events; a frame of 0.02
            // seconds moves it a fifth of the way.
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }
        prevPosition = content.anchoredPosition;
        hasPrev = true;
    }

    /// <summary>Scroll position: (0, 0) shows the content's bottom-left corner, (1, 1) its top-right one.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, so a change on both raises onValueChanged
            // twice.
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    float GetNormalizedPosition(int axis)
    {
        if (content is null) return 0f;
        var b = ContentBounds();
        var v = ViewRect.rect;
        var extra = b.size[axis] - v.size[axis];
        // Content no larger than the view has no scroll range, so the result is just 0 or 1,
        // depending on whether it sticks out below the view's minimum.
        if (extra <= 0f) return v.min[axis] > b.min[axis] ? 1f : 0f;
        // With a view from 0 to 100 and content from -50 to 250, extra is 200 and the result is 50
        // / 200 = 0.25.
        return (v.min[axis] - b.min[axis]) / extra;
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        var b = ContentBounds();
        var v = ViewRect.rect;
        var extra = b.size[axis] - v.size[axis];
        // Inverse of GetNormalizedPosition: 0.25 with an extra of 200 puts the content's minimum
        // 50 below the view's. The value is not limited to 0..1 here.
        var wantMin = v.min[axis] - value * extra;
        var move = wantMin - b.min[axis];
        if (MathF.Abs(move) < 0.001f) return;
        var world = ViewRect.TransformVector(axis == 0 ? new Vector3(move, 0f, 0f) : new Vector3(0f, move, 0f));
        var parentDelta = content.parent is { } p ? p.InverseTransformVector(world) : world;
        var pos = content.anchoredPosition;
        pos[axis] += parentDelta[axis];
        var keep = horizontal;
        var keepV = vertical;
        // Both axes are unlocked for this write, because SetContentAnchoredPosition would discard
        // a move along a locked one.
        horizontal = vertical = true;
        SetContentAnchoredPosition(pos);
        horizontal = keep;
        vertical = keepV;
    }

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => _velocity = Vector2.zero;
}
