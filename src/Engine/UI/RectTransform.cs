namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by anchors, pivot, anchored
/// position and size delta. The anchors are fractions of the parent's rectangle; the anchored position is the pivot's
/// offset from the anchor reference point (the anchors' points mixed by the pivot); the size is the anchors' span plus
/// <see cref="sizeDelta"/>. The plain local position's x and y follow from these whenever the parent's rectangle
/// changes; moving the element directly (position, localPosition) updates the anchored position instead.
/// Rotation, scale (negative scale mirrors) and z are the ordinary transform's.
/// </summary>
public sealed class RectTransform : Transform, ISerializationCallbacks
{
    /// <summary>One edge of the parent's rectangle.</summary>
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    [SerializeField] Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchoredPosition;
    [SerializeField] Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] Vector2 _pivot = new(0.5f, 0.5f);

    // The rectangle, kept while neither this element's shape nor an ancestor's changes.
    Rect cachedRect;
    bool rectValid;

    // The local x and y last written from the anchored position; a different local position later means the element
    // was moved directly. Saved so that a copy placed by world position keeps it.
    [SerializeField] bool _synced;
    [SerializeField] Vector2 _syncedLocal;

    // Written directly (position, localPosition) since the last sync: the next canvas update brings the anchored
    // position in line. Only such elements need it; one whose shape changes brings itself and those below in line at once.
    bool movedSinceSync;

    public RectTransform() => followsMoves = true;

    internal override void OnMovedDirectly()
    {
        if (movedSinceSync) return;
        movedSinceSync = true;
        UISystem.NoteMoved(this);
    }

    /// <summary>Whether a direct move waits for the next canvas update.</summary>
    internal bool waitsForSync => movedSinceSync;

    // Components of this object that the UI passes look for, kept here by the components themselves.
    internal Graphic? graphic;
    internal Canvas? canvas;
    internal CanvasGroup? group;
    internal RectMask2D? rectMask;
    internal Mask? mask;
    internal GraphicRaycaster? raycaster;
    internal int layoutControllers;

    // ---- anchors, pivot, position and size -------------------------------------------------------------------

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var p = anchoredPosition;
            return new Vector3(p.x, p.y, localPosition.z);
        }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            var lp = localPosition;
            localPosition = new Vector3(lp.x, lp.y, value.z);
        }
    }

    /// <summary>Offset of the rectangle's lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var offset = value - offsetMin;
            Sync();
            _sizeDelta -= offset;
            _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
            SyncSubtree();
        }
    }

    /// <summary>Offset of the rectangle's upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var offset = value - offsetMax;
            Sync();
            _sizeDelta += offset;
            _anchoredPosition += Vector2.Scale(offset, _pivot);
            SyncSubtree();
        }
    }

    /// <summary>The rectangle in local units, around the pivot at the local origin.</summary>
    public Rect rect
    {
        get
        {
            if (!rectValid)
            {
                cachedRect = RectIn(ParentRect());
                rectValid = true;
            }
            return cachedRect;
        }
    }

    /// <summary>Sets the size along an axis while keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var delta = _sizeDelta;
        var span = i == 0 ? parentSize.x * (_anchorMax.x - _anchorMin.x) : parentSize.y * (_anchorMax.y - _anchorMin.y);
        if (i == 0) delta.x = size - span;
        else delta.y = size - span;
        sizeDelta = delta;
    }

    /// <summary>
    /// Anchors the element to one edge of its parent, <paramref name="inset"/> away from it, with the given size
    /// along that axis (the other axis is untouched).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var delta = _sizeDelta;
        var pos = _anchoredPosition;
        if (axis == 0)
        {
            aMin.x = aMax.x = anchor;
            delta.x = size;
            pos.x = end ? -inset - size * (1f - _pivot.x) : inset + size * _pivot.x;
        }
        else
        {
            aMin.y = aMax.y = anchor;
            delta.y = size;
            pos.y = end ? -inset - size * (1f - _pivot.y) : inset + size * _pivot.y;
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = delta;
        _anchoredPosition = pos;
        SyncSubtree();
    }

    /// <summary>
    /// The rectangle's corners in world space, in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Needs an array of at least four corners.", nameof(corners));
        GetWorldCorners(out corners[0], out corners[1], out corners[2], out corners[3]);
    }

    public void GetWorldCorners(out Vector3 bottomLeft, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight)
    {
        SyncChain();
        var r = rect;
        var m = localToWorldMatrix;
        bottomLeft = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        topLeft = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        topRight = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        bottomRight = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>The rectangle's corners in the local space of this element, in the same order as <see cref="GetWorldCorners(Vector3[])"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Needs an array of at least four corners.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    // ---- keeping the local position in line -------------------------------------------------------------------

    void SetShape(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field.Equals(value)) return;
        field = value;
        SyncSubtree();
    }

    /// <summary>The parent's rectangle in the parent's local units (an empty rectangle at the origin without a UI parent).</summary>
    internal Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    internal Vector2 ComputeSize(Rect parentRect) => new(
        parentRect.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
        parentRect.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    internal Vector2 AnchorReference(Rect parentRect) => new(
        parentRect.x + parentRect.width * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
        parentRect.y + parentRect.height * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));

    /// <summary>Brings this element's local x and y in line with its anchored position (or the reverse after a direct move).</summary>
    internal void Sync() => Sync(ParentRect());

    internal void Sync(Rect parentRect)
    {
        var reference = AnchorReference(parentRect);
        var lp = localPosition;
        if (_synced && (lp.x != _syncedLocal.x || lp.y != _syncedLocal.y))
            _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
        var want = new Vector2(reference.x + _anchoredPosition.x, reference.y + _anchoredPosition.y);
        // This write follows the anchored position; it is no direct move.
        movedSinceSync = true;
        if (lp.x != want.x || lp.y != want.y) localPosition = new Vector3(want.x, want.y, lp.z);
        movedSinceSync = false;
        _syncedLocal = want;
        _synced = true;
    }

    /// <summary>Syncs the ancestors from the top down, then this element.</summary>
    internal void SyncChain()
    {
        if (parent is RectTransform p) p.SyncChain();
        Sync();
    }

    /// <summary>Syncs this element, then every UI element below it (their anchor references depend on this rectangle).</summary>
    internal void SyncSubtree()
    {
        rectValid = false;
        Sync();
        SyncChildren(rect);
    }

    internal void SyncChildren(Rect ownRect)
    {
        var n = childCount;
        for (var i = 0; i < n; i++)
        {
            if (GetChild(i) is not RectTransform c) continue;
            c.cachedRect = c.RectIn(ownRect);
            c.rectValid = true;
            c.Sync(ownRect);
            c.SyncChildren(c.cachedRect);
        }
    }

    /// <summary>This rectangle, given the parent's.</summary>
    internal Rect RectIn(Rect parentRect)
    {
        var size = ComputeSize(parentRect);
        return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
    }

    /// <summary>Marks the local position as the truth once, e.g. after it was copied from a plain transform.</summary>
    internal void AdoptLocalPosition()
    {
        _synced = true;
        _syncedLocal = new Vector2(float.NaN, float.NaN);
    }

    internal override void TakeOverFrom(Transform old)
    {
        base.TakeOverFrom(old);
        AdoptLocalPosition();
        SyncSubtree();
    }

    protected override void OnParentChanged() => SyncSubtree();

    void ISerializationCallbacks.OnBeforeSerialize() { }

    /// <summary>Fields were written from designer data: bring the position and the rectangles below in line.</summary>
    void ISerializationCallbacks.OnAfterDeserialize() => SyncSubtree();

    /// <summary>Sets the layout-driven shape in one go (anchors at one point of the parent, size and anchored position).</summary>
    internal void SetDriven(int axis, float anchor, float size, float anchored)
    {
        Sync();
        // Layout sets the same values frame after frame; nothing to do then.
        if (axis == 0 ? _anchorMin.x == anchor && _anchorMax.x == anchor && _sizeDelta.x == size && _anchoredPosition.x == anchored
                      : _anchorMin.y == anchor && _anchorMax.y == anchor && _sizeDelta.y == size && _anchoredPosition.y == anchored)
            return;
        if (axis == 0)
        {
            _anchorMin.x = _anchorMax.x = anchor;
            _sizeDelta.x = size;
            _anchoredPosition.x = anchored;
        }
        else
        {
            _anchorMin.y = _anchorMax.y = anchor;
            _sizeDelta.y = size;
            _anchoredPosition.y = anchored;
        }
        SyncSubtree();
    }
}
