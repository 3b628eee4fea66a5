namespace Engine.UI;

/// <summary>Colours of a selectable's tint transition.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites of a selectable's sprite-swap transition (unset entries keep the normal sprite).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

/// <summary>
/// Base of the controls: an <see cref="interactable"/> flag separate from the component's enabled state (and
/// from canvas groups that switch interaction off), and the look of its state on its target graphic.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;

    static readonly List<Selectable> enabledSelectables = new();

    bool pointerInside;
    bool pointerDown;

    // Colour tint fading toward the state's colour over the colour block's fade duration.
    Color tintFrom = Color.white;
    Color tintTo = Color.white;
    float fadeElapsed = float.PositiveInfinity;
    bool tintKnown;
    Sprite? normalSprite;
    bool normalSpriteKnown;

    /// <summary>Whether the control reacts now: interactable, enabled and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (IsSelected()) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected virtual bool IsSelected() => false;

    /// <summary>Every enabled control in an active object, in the order they were enabled (to switch many at once).</summary>
    public static IReadOnlyList<Selectable> allSelectables => enabledSelectables;

    protected override void OnEnable()
    {
        enabledSelectables.Add(this);
        ApplyState();
    }

    protected override void OnDisable()
    {
        enabledSelectables.Remove(this);
        pointerDown = false;
        pointerInside = false;
        tintKnown = false;
        if (targetGraphic is not null) targetGraphic.transitionTint = Color.white;
        if (transition == Transition.SpriteSwap && targetGraphic is Image img && normalSpriteKnown) img.sprite = normalSprite;
    }

    protected override void LateUpdate()
    {
        ApplyState();
        if (fadeElapsed < colors.fadeDuration) fadeElapsed += Time.unscaledDeltaTime;
        ShowTint();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    public void ApplyState()
    {
        var state = currentSelectionState;
        var g = targetGraphic;
        if (g is null) return;
        switch (transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                var want = c * colors.colorMultiplier;
                if (!tintKnown || !isActiveAndEnabled || colors.fadeDuration <= 0f)
                {
                    tintFrom = tintTo = want;
                    tintKnown = true;
                    fadeElapsed = float.PositiveInfinity;
                }
                else if (!want.Equals(tintTo))
                {
                    tintFrom = CurrentTint();
                    tintTo = want;
                    fadeElapsed = 0f;
                }
                ShowTint();
                break;
            case Transition.SpriteSwap when g is Image img:
                if (!normalSpriteKnown)
                {
                    normalSprite = img.sprite;
                    normalSpriteKnown = true;
                }
                img.sprite = Swapped(state) ?? normalSprite;
                g.transitionTint = Color.white;
                break;
            default:
                g.transitionTint = Color.white;
                break;
        }
    }

    Color CurrentTint() => colors.fadeDuration > 0f && fadeElapsed < colors.fadeDuration
        ? Color.Lerp(tintFrom, tintTo, fadeElapsed / colors.fadeDuration)
        : tintTo;

    void ShowTint()
    {
        if (transition == Transition.ColorTint && targetGraphic is { } g) g.transitionTint = CurrentTint();
    }

    Sprite? Swapped(SelectionState state) => state switch
    {
        SelectionState.Highlighted => spriteState.highlightedSprite,
        SelectionState.Pressed => spriteState.pressedSprite,
        SelectionState.Selected => spriteState.selectedSprite,
        SelectionState.Disabled => spriteState.disabledSprite,
        _ => null,
    };

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }
}

/// <summary>A button: its listeners run when a press and a release both land on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [SerializeField] UIEvent _onClick = new();

    public UIEvent onClick => _onClick ??= new UIEvent();

    /// <summary>Clicks that reached an interactable button since the engine was last reset (the window's run summary).</summary>
    public static int clicksTaken { get; private set; }

    internal static void ResetClickCount() => clicksTaken = 0;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        clicksTaken++;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips it. In a <see cref="ToggleGroup"/> at most one member is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool _isOn;
    [SerializeField] UIEvent<bool> _onValueChanged = new();

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? graphic;

    [SerializeField] ToggleGroup? _group;

    public UIEvent<bool> onValueChanged => _onValueChanged ??= new UIEvent<bool>();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is not null && isActiveAndEnabled) value.Register(this);
            if (value is not null && _isOn) value.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic is not null) graphic.enabled = _isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;

    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.isOn) t.isOn = false;
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles)
            if (!ReferenceEquals(o, t) && o.isOn) return false;
        return true;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) t.isOn = false;
        allowSwitchOff = keep;
    }
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers optionally), shown by a fill
/// rectangle and a handle and set by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;

    [SerializeField] float _minValue;
    [SerializeField] float _maxValue = 1f;
    [SerializeField] bool _wholeNumbers;
    [SerializeField] float _value;
    [SerializeField] UIEvent<float> _onValueChanged = new();

    public UIEvent<float> onValueChanged => _onValueChanged ??= new UIEvent<float>();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with whole numbers) when set.</summary>
    public float value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>The value as 0..1 of the range (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _minValue;
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (_value.Equals(v))
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    /// <summary>Puts the fill and the handle where the value says.</summary>
    // The fill's first image, kept while it lives on the fill's object: bars are set every frame. A later image on
    // that object comes after it, so the first stays the one found.
    Image? fillImageSeen;

    Image? FillImage(RectTransform fill)
    {
        var go = fill.gameObject;
        if (fillImageSeen is { isDestroyed: false } seen && ReferenceEquals(seen.gameObject, go)) return seen;
        fillImageSeen = go.GetComponent<Image>();
        return fillImageSeen;
    }

    public void UpdateVisuals()
    {
        var t = normalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            if (FillImage(fillRect) is { type: Image.Type.Filled } fillImage)
                fillImage.fillAmount = t;
            else
            {
                Vector2 aMin = Vector2.zero, aMax = Vector2.one;
                if (Reversed) aMin[axis] = 1f - t;
                else aMax[axis] = t;
                fillRect.anchorMin = aMin;
                fillRect.anchorMax = aMax;
            }
        }
        if (handleRect is not null)
        {
            Vector2 aMin = Vector2.zero, aMax = Vector2.one;
            aMin[axis] = aMax[axis] = Reversed ? 1f - t : t;
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    void SetFromPointer(PointerEventData e)
    {
        // Measured in the area the handle (or fill) moves in: its parent's rectangle.
        var area = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? rectTransform;
        var cam = area.GetComponentInParent<Canvas>()?.conversionCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, cam, out var local)) return;
        var r = area.rect;
        var axis = Horizontal ? 0 : 1;
        var size = r.size[axis];
        if (size <= 0f) return;
        var t = Mathf.Clamp01((local[axis] - r.min[axis]) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
