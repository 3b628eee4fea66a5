using Engine;
using Engine.UI;

namespace Quarn.Input;

/// <summary>
/// The persistent tracker that turns touches, or the mouse as finger 0 where there is no touch screen, into each
/// frame's finger states. It updates right after the scene-object holders and before every other scene script, so
/// every system reads this frame's fingers. Made once, before the first scene loads.
/// </summary>
[ExecutionOrder(-999)]
[SinglePerObject]
public sealed partial class FingerManagerMono : ScriptBehaviour
{
    public const string ObjectName = "[Quarn] FingerManagerMono";

    // Room for every finger a phone tracks, so steady frames never grow a list.
    const int ExpectedFingers = 16;

    /// <summary>The tracker of the process; null until it is made and after it is destroyed.</summary>
    public static FingerManagerMono? instance { get; private set; }

    [NonSerialized] public State fingerStates = new();

    /// <summary>This frame's reports, rebuilt by every update.</summary>
    [NonSerialized] public List<TouchEvent> events = new(ExpectedFingers * 2);

    /// <summary>Ids with a report of their own this frame (lifts made up for vanished fingers do not count).</summary>
    [NonSerialized] public HashSet<int> fingersWithEvents = new(ExpectedFingers);

    /// <summary>Makes the tracker object, kept across scene changes; a live tracker is kept rather than doubled.</summary>
    [StartupHook(StartupPhase.BeforeFirstSceneLoad)]
    public static void InitRuntime()
    {
        if (instance is not null && instance) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<FingerManagerMono>();
    }

    protected override void Update() => UpdateFingers(Time.deltaTime);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>One frame of tracking: this frame's states built from last frame's and this frame's reports.</summary>
    internal void UpdateFingers(float frameTime)
    {
        var current = fingerStates.fingerCurrentStates;
        // A finger lifted last frame is gone now.
        for (var i = current.Count - 1; i >= 0; i--)
            if (!current[i].down) current.RemoveAt(i);

        events.Clear();
        if (Engine.Input.touchSupported) ReadTouches();
        else ReadMouse();

        fingersWithEvents.Clear();
        foreach (var e in events) fingersWithEvents.Add(e.fingerId);
        // A finger that vanished without a lift (a lost touch, or the mouse pressed and released in one frame) is
        // lifted where it was last seen.
        for (var i = 0; i < current.Count; i++)
        {
            var f = current[i];
            if (!fingersWithEvents.Contains(f.id))
                events.Add(new TouchEvent { upThisFrame = true, onUI = f.onUI, fingerId = f.id, screenPosition = f.pos });
        }

        // Held or lifted reports of a finger never seen pressed (a touch already moving when tracking began) are ignored.
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            if (!e.downThisFrame && !fingerStates.GetOld(e.fingerId).down) events.RemoveAt(i);
        }

        foreach (var e in events)
            fingerStates.SetCurrent(e.fingerId, NextState(fingerStates.GetOld(e.fingerId), e, frameTime));

        var old = fingerStates.fingerOldStates;
        old.Clear();
        old.AddRange(current);
    }

    /// <summary>A finger's state after <paramref name="e"/>, from its state last frame (never from this frame's).</summary>
    internal static Finger NextState(Finger old, TouchEvent e, float frameTime)
    {
        if (!e.upThisFrame && !e.downThisFrame && !old.down) return Finger.Default(old.id);
        var f = new Finger
        {
            pos = e.screenPosition,
            downThisFrame = e.downThisFrame,
            upThisFrame = e.upThisFrame,
            down = (old.down && !e.upThisFrame) || e.downThisFrame,
            onUI = e.onUI,
            id = old.id,
        };
        if (e.downThisFrame)
        {
            f.oldPos = e.screenPosition;
            f.startPos = e.screenPosition;
            f.inputStartedOnUI = e.onUI;
        }
        else
        {
            f.oldPos = old.pos;
            f.startPos = old.startPos;
            f.inputStartedOnUI = old.inputStartedOnUI;
            f.duration = old.duration + frameTime;
            f.totalDelta = old.totalDelta + (e.screenPosition - old.pos).magnitude;
        }
        return f;
    }

    void ReadTouches()
    {
        var ui = EventSystem.current;
        var count = Engine.Input.touchCount;
        for (var i = 0; i < count; i++)
        {
            try
            {
                var t = Engine.Input.GetTouch(i);
                events.Add(new TouchEvent
                {
                    downThisFrame = t.phase == TouchPhase.Began,
                    upThisFrame = t.phase == TouchPhase.Ended,
                    onUI = ui is not null && ui.IsPointerOverGameObject(t.fingerId),
                    fingerId = t.fingerId,
                    screenPosition = t.position,
                });
            }
            catch (Exception e)
            {
                Debug.LogError("[Quarn] FingerManagerMono Exception" + e.Message);
            }
        }
    }

    void ReadMouse()
    {
        var ui = EventSystem.current;
        var mouse = new TouchEvent
        {
            onUI = ui is not null && ui.IsPointerOverGameObject(),
            fingerId = 0,
            screenPosition = Engine.Input.mousePosition,
        };
        if (Engine.Input.GetMouseButtonDown(0)) events.Add(mouse with { downThisFrame = true });
        if (Engine.Input.GetMouseButtonUp(0)) events.Add(mouse with { upThisFrame = true });
        if (Engine.Input.GetMouseButton(0)) events.Add(mouse);
    }
}
