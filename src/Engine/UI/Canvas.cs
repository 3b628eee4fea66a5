namespace Engine.UI;

/// <summary>Base of the UI components: makes sure its object has a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? rectCache;

    /// <summary>The object's rect transform (a plain transform is replaced by one on first use).</summary>
    public RectTransform rectTransform
    {
        get
        {
            var t = transform;
            if (ReferenceEquals(t, rectCache)) return rectCache!;
            rectCache = t as RectTransform ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    protected override void Awake() => _ = rectTransform;
}

/// <summary>How a canvas is placed: over the screen, or on a plane in front of a camera.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
}

/// <summary>
/// The named sorting layers, drawn in list order. The engine knows only "Default"; the game gives its own layers at
/// start-up with <see cref="SetLayers"/>. A canvas on an unknown layer sorts with "Default".
/// </summary>
public static class SortingLayer
{
    public const string Default = "Default";

    static readonly List<string> names = new() { Default };

    public static IReadOnlyList<string> layers => names;

    /// <summary>
    /// Replaces the layer list with these names in drawing order; "Default" goes first when the list leaves it out
    /// (name it to draw layers below it). Empty and repeated names are refused and leave the list as it was. Canvases
    /// read their rank from the list each frame, so a change shows from the next frame on.
    /// </summary>
    public static void SetLayers(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var list = new List<string>(layerNames.Length + 1);
        if (Array.IndexOf(layerNames, Default) < 0) list.Add(Default);
        foreach (var n in layerNames)
        {
            if (string.IsNullOrWhiteSpace(n))
                throw new ArgumentException("A sorting layer needs a name that is not empty.", nameof(layerNames));
            if (list.Contains(n))
                throw new ArgumentException($"The sorting layer \"{n}\" is named twice; name each layer once.", nameof(layerNames));
            list.Add(n);
        }
        names.Clear();
        names.AddRange(list);
    }

    /// <summary>The drawing rank of a layer ("Default"'s rank for unknown names).</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            for (var i = 0; i < names.Count; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return names.IndexOf(Default);
    }

    /// <summary>Back to "Default" alone (tests).</summary>
    public static void Reset() => SetLayers();
}

/// <summary>
/// Root of a drawn UI tree. A root canvas covers the screen (its world units are screen pixels in overlay mode);
/// canvases below it draw as part of it unless they override sorting, in which case they sort on their own
/// sorting layer and order. Canvases draw by sorting layer, then sorting order, then the order they were enabled.
/// </summary>
[SinglePerObject]
public sealed class Canvas : UIBehaviour
{
    static int enableCounter;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Camera of a screen-space-camera canvas; without one the canvas behaves as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas's plane in front of its camera.</summary>
    public float planeDistance = 100f;

    public string sortingLayerName = SortingLayer.Default;
    public int sortingOrder;

    /// <summary>A nested canvas sorts by its own layer and order instead of drawing inside its parent canvas.</summary>
    public bool overrideSorting;

    /// <summary>Canvas units to screen pixels; set every frame by a <see cref="CanvasScaler"/> on a root canvas.</summary>
    public float scaleFactor = 1f;

    internal int enableSeq;

    public int sortingLayerID => SortingLayer.GetLayerValueFromName(sortingLayerName);

    /// <summary>No enabled canvas above it.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas of the tree this canvas belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.FindParentCanvas() is { } p) c = p;
            return c;
        }
    }

    /// <summary>The screen size this canvas is drawn at, in pixels.</summary>
    public Vector2 renderingDisplaySize => new(Screen.Width, Screen.Height);

    /// <summary>The camera used for conversions: the world camera in camera mode, none for overlays.</summary>
    public Camera? conversionCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceCamera ? root.worldCamera : null;
        }
    }

    /// <summary>Among the canvases the UI pass walks (enabled since it was last disabled).</summary>
    internal bool registered;

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t is RectTransform rt && rt.canvas is { } c && c.isActiveAndEnabled) return c;
        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        rectTransform.canvas = this;
    }

    protected override void OnEnable()
    {
        rectTransform.canvas = this;
        enableSeq = ++enableCounter;
        UISystem.Register(this);
    }

    protected override void OnDisable() => UISystem.Unregister(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(rectTransform.canvas, this)) rectTransform.canvas = null;
    }

    /// <summary>Places a root canvas over the screen (or in front of its camera) at the current scale factor.</summary>
    internal void PlaceRoot()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.isActiveAndEnabled) scaleFactor = scaler.ComputeScaleFactor();
        if (!(scaleFactor > 0f) || !float.IsFinite(scaleFactor)) scaleFactor = 1f;
        var rt = rectTransform;
        float w = Screen.Width, h = Screen.Height;
        var s = scaleFactor;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        var cam = renderMode == RenderMode.ScreenSpaceCamera ? worldCamera : null;
        if (cam is null)
        {
            SetPose(rt, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.identity);
            SetWorldScale(rt, s);
        }
        else
        {
            var ct = cam.transform;
            var d = planeDistance;
            var viewHeight = cam.orthographic ? 2f * cam.orthographicSize : 2f * d * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            ct.GetPositionAndRotation(out var camPos, out var camRot);
            SetPose(rt, camPos + camRot * Vector3.forward * d, camRot);
            SetWorldScale(rt, viewHeight / (h / s));
        }
    }

    /// <summary>Moves the canvas only when it is not there yet, so unchanged frames keep every cached matrix below it.</summary>
    static void SetPose(RectTransform rt, Vector3 position, Quaternion rotation)
    {
        rt.GetPositionAndRotation(out var p, out var r);
        if (p.Equals(position) && r.Equals(rotation)) return;
        rt.SetPositionAndRotation(position, rotation);
    }

    static void SetWorldScale(RectTransform rt, float scale)
    {
        var ps = rt.parent is { } p ? p.lossyScale : Vector3.one;
        var k = new Vector3(scale / Nz(ps.x), scale / Nz(ps.y), scale / Nz(ps.z));
        if (!rt.localScale.Equals(k)) rt.localScale = k;
    }

    static float Nz(float v) => v == 0f ? 1f : v;

    internal static void ResetCounter() => enableCounter = 0;
}

/// <summary>Sets the scale factor of a root canvas from the screen size.</summary>
[SinglePerObject]
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>Scale factor in constant pixel size mode.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between mix them logarithmically.</summary>
    public float matchWidthOrHeight;

    public float ComputeScaleFactor() => uiScaleMode == ScaleMode.ConstantPixelSize
        ? scaleFactor
        : ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height), referenceResolution, screenMatchMode, matchWidthOrHeight);

    /// <summary>The scale-with-screen-size factor of a screen for a reference resolution.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (!(reference.x > 0f) || !(reference.y > 0f)) return 1f;
        var a = screen.x / reference.x;
        var b = screen.y / reference.y;
        return mode switch
        {
            ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(a), MathF.Log2(b), Mathf.Clamp01(match))),
            ScreenMatchMode.Expand => MathF.Min(a, b),
            ScreenMatchMode.Shrink => MathF.Max(a, b),
            _ => 1f,
        };
    }
}

/// <summary>Fades, disables and lets pointer input through a whole subtree. Nested groups multiply.</summary>
[SinglePerObject]
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Groups above this one have no effect on this subtree.</summary>
    public bool ignoreParentGroups;

    protected override void OnEnable() => rectTransform.group = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.group, this)) rectTransform.group = null;
    }

    /// <summary>Whether every enabled group from <paramref name="t"/> up allows interaction.</summary>
    public static bool AllowsInteraction(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t is not RectTransform rt || rt.group is not { } g) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Lets the pointer hit the graphics of its canvas; switched off, the canvas neither receives nor blocks input.</summary>
[SinglePerObject]
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>Every raycaster that woke and is not destroyed: hit tests pass over canvases no enabled one can reach.</summary>
    internal static readonly List<GraphicRaycaster> awake = new();

    protected override void Awake()
    {
        base.Awake();
        rectTransform.raycaster = this;
        awake.Add(this);
    }

    protected override void OnEnable() => rectTransform.raycaster = this;

    protected override void OnDestroy()
    {
        awake.Remove(this);
        if (ReferenceEquals(rectTransform.raycaster, this)) rectTransform.raycaster = null;
    }
}
