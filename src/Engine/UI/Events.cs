using Engine.Gui;

namespace Engine.UI;

/// <summary>One pointer's state as the handlers see it; one instance per pointer, reused every frame.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;
    public Vector2 scrollDelta;

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult pointerCurrentRaycast;

    /// <summary>What was hit when the press began.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>The object that took the press (its pointer-down or click handler).</summary>
    public GameObject? pointerPress;

    /// <summary>The graphic's object hit at the press.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag;

    public bool dragging;

    /// <summary>A release on the pressed object still counts as a click (no drag took the press).</summary>
    public bool eligibleForClick;

    /// <summary>Dragging starts only past the drag threshold; a handler may switch that off when the press begins.</summary>
    public bool useDragThreshold = true;

    /// <summary>The press started over a UI element, so the game leaves it alone.</summary>
    public bool pressStartedOnUI;

    public bool isPressed;
    public int clickCount;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used;

    public void Use() => used = true;

    public GameObject? pointerEnter => pointerCurrentRaycast.gameObject;
}

public interface IEventSystemHandler;
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

static class Listeners
{
    /// <summary>A copy of <paramref name="list"/> without the first <paramref name="item"/>; the list itself when it has none.</summary>
    internal static T[] Without<T>(T[] list, T item) where T : Delegate
    {
        var i = Array.IndexOf(list, item);
        return i < 0 ? list : [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
    }
}

/// <summary>
/// Listeners of a UI event. Listeners are added at run time (they are not saved or copied with the object);
/// invoking walks a snapshot, so a listener may add or remove listeners.
/// </summary>
[Serializable]
public class UIEvent
{
    [NonSerialized] Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        listeners = Listeners.Without(listeners, listener);
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var snapshot = listeners;
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A UI event with a value (a slider's value, a toggle's state, a field's text).</summary>
[Serializable]
public class UIEvent<T>
{
    [NonSerialized] Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        listeners = Listeners.Without(listeners, listener);
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>Delivers an event to every enabled handler component of one object.</summary>
public static class ExecuteEvents
{
    /// <summary>The object itself or its nearest ancestor that has an enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var n = go.componentCount;
        for (var i = 0; i < n; i++)
            if (go.GetComponentAtIndex(i) is T && IsLive(go.GetComponentAtIndex(i))) return true;
        return false;
    }

    static bool IsLive(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>Calls <paramref name="call"/> on each enabled handler of <paramref name="target"/>; returns whether there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return false;
        var any = false;
        // Components may be added or removed by a handler; index from the front and re-check the count.
        for (var i = 0; i < target.componentCount; i++)
        {
            var c = target.GetComponentAtIndex(i);
            if (c is not T h || !IsLive(c)) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// <summary>Sends to the nearest object (this or an ancestor) with a handler; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
}

/// <summary>
/// The scene's pointer system: every frame, before other scripts, it hit-tests the mouse (pointer 0) across all
/// canvases in drawing order and sends press, release, click, drag and scroll events to the handlers found by
/// walking up from the hit graphic. A click needs the press and the release on the same handler and no drag taken
/// by another object in between. Keyboard focus (the selected object) lives here too.
/// </summary>
[ExecutionOrder(-2000)]
[SinglePerObject]
public sealed class EventSystem : Behaviour
{
    /// <summary>Drag threshold in pixels at 160 dots per inch; scaled by the screen's density.</summary>
    public int pixelDragThreshold = 10;

    readonly PointerEventData pointer = new() { pointerId = 0 };
    GameObject? hovered;
    GameObject? selected;
    bool hasPrevious;
    Vector2 previousPosition;
    // The pointer is on what the immediate GUI drew last frame that takes input.
    bool overGui;
    // The current press began there: it is the GUI's until released.
    bool pressOnGui;

    /// <summary>The most recently enabled event system.</summary>
    public static EventSystem? current { get; private set; }

    /// <summary>Pixels the pointer must travel before a drag begins.</summary>
    public float dragThreshold => pixelDragThreshold * Screen.Dpi / 160f;

    /// <summary>The object with keyboard focus (an input field being edited), or null.</summary>
    public GameObject? currentSelectedGameObject => selected is not null && selected ? selected : null;

    /// <summary>State of pointer 0 after this frame's processing.</summary>
    public PointerEventData pointerData => pointer;

    protected override void OnEnable()
    {
        current = this;
        hasPrevious = false;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>
    /// Whether the pointer is over a UI element that catches it, or over what the immediate GUI drew that takes
    /// input: the touch of that finger id when one is on the screen, else the mouse for 0 or -1 (which counts as
    /// over UI all through a press that began on the immediate GUI). Touches are hit-tested where they are now;
    /// only the mouse gets events.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId >= 0 && Input.TryGetTouchById(pointerId, out var touch))
            return GuiSystem.TakesPointerAt(touch.position) || UISystem.Raycast(touch.position).gameObject is { } touched && touched;
        if (pointerId is not (0 or -1)) return false;
        if (overGui || (pressOnGui && pointer.isPressed)) return true;
        return pointer.pointerCurrentRaycast.gameObject is { } go && go;
    }

    /// <summary>Whether the current press of the mouse began on the immediate GUI (nothing here gets its events).</summary>
    public bool IsPressOnGui => pressOnGui && pointer.isPressed;

    /// <summary>Whether the current (or last) press of the pointer began over a UI element.</summary>
    public bool IsPressStartedOnUI(int pointerId = -1) => pointerId is 0 or -1 && pointer.pressStartedOnUI;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, selected)) return;
        var old = selected;
        selected = go;
        if (old is not null && old)
        {
            for (var i = 0; i < old.componentCount; i++)
                if (old.GetComponentAtIndex(i) is IDeselectHandler d) d.OnDeselect();
        }
        if (go is not null && go)
        {
            for (var i = 0; i < go.componentCount; i++)
                if (go.GetComponentAtIndex(i) is ISelectHandler s) s.OnSelect();
        }
    }

    protected override void Update()
    {
        // One pointer system per scene: a second enabled one stays idle.
        if (ReferenceEquals(current, this)) Process();
    }

    /// <summary>One frame of pointer processing (the frame calls it; tests may call it directly).</summary>
    public void Process()
    {
        var pos = (Vector2)Input.mousePosition;
        pointer.delta = hasPrevious ? pos - previousPosition : Vector2.zero;
        previousPosition = pos;
        hasPrevious = true;
        pointer.position = pos;
        pointer.pointerCurrentRaycast = UISystem.Raycast(pos);
        overGui = GuiSystem.TakesPointerAt(pos);
        UpdateHover();

        if (Input.GetMouseButtonDown(0)) Press();
        if (pointer.isPressed)
        {
            if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) Drag();
            if (!Input.GetMouseButton(0)) Release();
        }

        var wheel = Input.mouseScrollDelta;
        // The wheel over the immediate GUI scrolls the GUI only.
        if ((wheel.x != 0f || wheel.y != 0f) && !overGui)
        {
            pointer.scrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy(pointer.pointerCurrentRaycast.gameObject, pointer, ExecuteEvents.scrollHandler);
            pointer.scrollDelta = Vector2.zero;
        }
    }

    void UpdateHover()
    {
        var now = pointer.pointerCurrentRaycast.gameObject;
        if (ReferenceEquals(now, hovered)) return;
        var old = hovered;
        hovered = now;
        var oldHandler = ExecuteEvents.GetEventHandler<IPointerExitHandler>(old);
        var newHandler = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(now);
        if (!ReferenceEquals(oldHandler, newHandler))
        {
            ExecuteEvents.Execute(oldHandler, pointer, ExecuteEvents.pointerExitHandler);
            ExecuteEvents.Execute(newHandler, pointer, ExecuteEvents.pointerEnterHandler);
        }
    }

    void Press()
    {
        var p = pointer;
        p.isPressed = true;
        p.used = false;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.delta = Vector2.zero;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        pressOnGui = overGui;
        if (pressOnGui)
        {
            // The immediate GUI takes this press: no handler under it hears of it, and the game counts it as UI.
            p.pressStartedOnUI = true;
            p.rawPointerPress = p.pointerPress = p.pointerDrag = null;
            p.eligibleForClick = false;
            p.clickCount = 1;
            return;
        }
        var hitGo = p.pointerCurrentRaycast.gameObject;
        p.pressStartedOnUI = hitGo is not null;
        p.rawPointerPress = hitGo;

        // Pressing elsewhere takes keyboard focus away from the edited field.
        if (selected is not null && (hitGo is null || !hitGo.transform.IsChildOf(selected.transform))) SetSelectedGameObject(null);

        var press = ExecuteEvents.ExecuteHierarchy(hitGo, p, ExecuteEvents.pointerDownHandler)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitGo);
        p.pointerPress = press;
        p.clickCount = 1;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitGo);
        if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    void Drag()
    {
        var p = pointer;
        if (p.pointerDrag is null || !p.pointerDrag) return;
        if (!p.dragging)
        {
            var moved = (p.position - p.pressPosition).magnitude;
            if (p.useDragThreshold && moved < dragThreshold) return;
            p.dragging = true;
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            // A drag taken by another object than the pressed one cancels the press.
            if (!ReferenceEquals(p.pointerPress, p.pointerDrag))
            {
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.delta.sqrMagnitude > 0f || Input.GetMouseButtonUp(0)) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    void Release()
    {
        var p = pointer;
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(p.pointerCurrentRaycast.gameObject);
        if (p.eligibleForClick && p.pointerPress is not null && ReferenceEquals(p.pointerPress, clickHandler))
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        if (p.dragging && p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.isPressed = false;
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
    }
}
