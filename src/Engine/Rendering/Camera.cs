namespace Engine;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky colour of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,

    /// <summary>Clear to the camera's background colour.</summary>
    SolidColor = 2,

    /// <summary>Keep the colour, clear only depth (draw over cameras of lower depth).</summary>
    Depth = 3,

    /// <summary>Clear nothing.</summary>
    Nothing = 4,
}

/// <summary>
/// A view into the scene: perspective (vertical field of view in degrees) or orthographic (half-height
/// <see cref="orthographicSize"/>), looking along its transform's +z. It draws the layers of its culling mask into
/// its rectangle of the screen, or into <see cref="targetTexture"/>; cameras draw in ascending <see cref="depth"/>.
/// Screen points are pixels from the bottom left of the screen (or target texture); viewport points 0..1 across the
/// camera's rectangle; the z of both is the depth along the view axis, negative behind the camera.
/// </summary>
[SinglePerObject]
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The least distance the far plane lies beyond the near one in the projection.</summary>
    public const float MinDepthRange = 0.001f;

    /// <summary>The least orthographic size the projection uses.</summary>
    public const float MinOrthographicSize = 0.00001f;

    static readonly List<Camera> enabledCameras = new();
    static bool orderDirty;
    static Camera? mainCache;
    static bool mainDirty = true;
    static int enableSerial;

    [SerializeField] float _fieldOfView = 60f;
    [SerializeField] bool _orthographic;
    [SerializeField] float _orthographicSize = 5f;
    [SerializeField] float _nearClipPlane = 0.3f;
    [SerializeField] float _farClipPlane = 1000f;
    [SerializeField] Rect _rect = new(0f, 0f, 1f, 1f);
    [SerializeField] float _depth;
    [SerializeField] RenderTexture? _targetTexture;

    /// <summary>Bit per layer the camera draws; all layers by default.</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Colour the camera clears to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);

    [NonSerialized] float aspectOverride;
    [NonSerialized] Matrix4x4? projectionOverride;
    [NonSerialized] Matrix4x4? viewOverride;
    [NonSerialized] int enableOrder;

    /// <summary>Vertical field of view in degrees, 0.00001 to 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(Finite(value, nameof(fieldOfView)), 0.00001f, 179f);
    }

    public bool orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the height of an orthographic view in world units.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Finite(value, nameof(orthographicSize));
    }

    /// <summary>Distance of the near clipping plane (at least 0.00001 and below the far plane's distance).</summary>
    public float nearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = Mathf.Max(Finite(value, nameof(nearClipPlane)), 0.00001f);
    }

    public float farClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = Finite(value, nameof(farClipPlane));
    }

    /// <summary>The part of the screen (or target texture) the camera draws into, 0..1 from the bottom left.</summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The rectangle must be made of finite numbers.");
            float xMin = Mathf.Clamp01(value.xMin), yMin = Mathf.Clamp01(value.yMin);
            float xMax = Mathf.Clamp01(value.xMax), yMax = Mathf.Clamp01(value.yMax);
            _rect = Rect.MinMaxRect(xMin, yMin, Mathf.Max(xMin, xMax), Mathf.Max(yMin, yMax));
        }
    }

    /// <summary>The camera's rectangle in pixels of its target.</summary>
    public Rect pixelRect
    {
        get
        {
            GetTargetSize(out int w, out int h);
            return new Rect(_rect.x * w, _rect.y * h, _rect.width * w, _rect.height * h);
        }
        set
        {
            GetTargetSize(out int w, out int h);
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>The size of what the camera draws into: its target texture, else the screen.</summary>
    public void GetTargetSize(out int width, out int height)
    {
        if (_targetTexture is { } t && t)
        {
            width = t.width;
            height = t.height;
        }
        else
        {
            width = Screen.Width;
            height = Screen.Height;
        }
    }

    /// <summary>Width over height: set explicitly, else that of the camera's pixel rectangle.</summary>
    public float aspect
    {
        get => AspectOf(pixelRect);
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect must be a positive number.");
            aspectOverride = value;
        }
    }

    float AspectOf(in Rect pixels) => aspectOverride > 0f ? aspectOverride : pixels.height > 0f ? pixels.width / pixels.height : 1f;

    /// <summary>Goes back to the aspect of the pixel rectangle.</summary>
    public void ResetAspect() => aspectOverride = 0f;

    /// <summary>Draw order among cameras: lower depth first.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = Finite(value, nameof(depth));
            orderDirty = true;
            mainDirty = true;
        }
    }

    /// <summary>Draw into this texture instead of the screen (null: the screen).</summary>
    public RenderTexture? targetTexture
    {
        get => _targetTexture;
        set => _targetTexture = value;
    }

    /// <summary>World to view space (right-handed, looking along -z), from the transform's position and rotation.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (viewOverride is { } v) return v;
            transform.GetPositionAndRotation(out Vector3 p, out Quaternion r);
            return Matrix4x4.CameraView(p, r);
        }
        set => viewOverride = value;
    }

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    public void ResetWorldToCameraMatrix() => viewOverride = null;

    /// <summary>View to clip space (-1..1 on every axis) from the camera's settings, unless set explicitly.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (projectionOverride is { } p) return p;
            // A far plane at or before the near one, or a zero size, would give no view at all.
            float far = Mathf.Max(_farClipPlane, _nearClipPlane + MinDepthRange);
            float size = MathF.Abs(_orthographicSize) < MinOrthographicSize ? MinOrthographicSize : _orthographicSize;
            return _orthographic
                ? CameraProjection.OrthographicMatrix(size, aspect, _nearClipPlane, far)
                : CameraProjection.PerspectiveMatrix(_fieldOfView, aspect, _nearClipPlane, far);
        }
        set => projectionOverride = value;
    }

    public void ResetProjectionMatrix() => projectionOverride = null;

    /// <summary>
    /// The camera's matrices and pixel rectangle now; convert many points with one of these. The last one is kept
    /// and handed out again while the pose, the settings and the target size stay the same.
    /// </summary>
    public CameraProjection GetProjection()
    {
        transform.GetPositionAndRotation(out Vector3 position, out Quaternion rotation);
        var pixels = pixelRect;
        var key = new ProjectionKey(position, rotation, _fieldOfView, _orthographic, _orthographicSize, _nearClipPlane,
            _farClipPlane, AspectOf(pixels), pixels, projectionOverride, viewOverride);
        if (!hasProjection || !key.Equals(projectionKey))
        {
            var view = viewOverride ?? Matrix4x4.CameraView(position, rotation);
            projection = new CameraProjection(view, projectionMatrix, key.pixelRect);
            projectionKey = key;
            hasProjection = true;
        }
        return projection;
    }

    [NonSerialized] CameraProjection projection;
    [NonSerialized] ProjectionKey projectionKey;
    [NonSerialized] bool hasProjection;

    /// <summary>Everything a projection is made from, compared exactly.</summary>
    readonly record struct ProjectionKey(Vector3 position, Quaternion rotation, float fieldOfView, bool orthographic,
        float orthographicSize, float near, float far, float aspect, Rect pixelRect, Matrix4x4? projection, Matrix4x4? view);

    public Vector3 WorldToScreenPoint(Vector3 position) => GetProjection().WorldToScreenPoint(position);
    public Vector3 WorldToViewportPoint(Vector3 position) => GetProjection().WorldToViewportPoint(position);
    public Vector3 ViewportToWorldPoint(Vector3 position) => GetProjection().ViewportToWorldPoint(position);
    public Vector3 ScreenToWorldPoint(Vector3 position) => GetProjection().ScreenToWorldPoint(position);
    public Vector3 ScreenToViewportPoint(Vector3 position) => GetProjection().ScreenToViewportPoint(position);
    public Vector3 ViewportToScreenPoint(Vector3 position) => GetProjection().ViewportToScreenPoint(position);
    public Ray ViewportPointToRay(Vector3 position) => GetProjection().ViewportPointToRay(position);
    public Ray ScreenPointToRay(Vector3 position) => GetProjection().ScreenPointToRay(position);

    /// <summary>True when the camera draws objects of that layer (0 to 31).</summary>
    public bool IsLayerVisible(int layer) => (uint)layer < 32u && (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// The first enabled camera (in depth order) on an active object tagged "MainCamera", or null. The answer is
    /// kept until a camera is enabled, disabled or changes depth, or the kept one loses its tag.
    /// </summary>
    public static Camera? main
    {
        get
        {
            if (!mainDirty && mainCache is { } m && m.isActiveAndEnabled && m.CompareTag(MainCameraTag)) return mainCache;
            mainCache = null;
            var cams = camerasInDepthOrder;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MainCameraTag))
                {
                    mainCache = cams[i];
                    break;
                }
            mainDirty = mainCache is null;
            return mainCache;
        }
    }

    /// <summary>The number of enabled cameras on active objects.</summary>
    public static int allCamerasCount => enabledCameras.Count;

    /// <summary>A new array of the enabled cameras in depth order.</summary>
    public static Camera[] allCameras => [.. camerasInDepthOrder];

    /// <summary>Copies the enabled cameras in depth order into the buffer; returns how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        var cams = camerasInDepthOrder;
        int n = Math.Min(cams.Count, cameras.Length);
        for (int i = 0; i < n; i++) cameras[i] = cams[i];
        return n;
    }

    /// <summary>The enabled cameras in depth order (equal depths in the order they were enabled); no copy is made.</summary>
    public static IReadOnlyList<Camera> camerasInDepthOrder
    {
        get
        {
            if (orderDirty)
            {
                enabledCameras.Sort(static (a, b) => a._depth != b._depth ? a._depth.CompareTo(b._depth) : a.enableOrder.CompareTo(b.enableOrder));
                orderDirty = false;
            }
            return enabledCameras;
        }
    }

    protected override void OnEnable()
    {
        enableOrder = ++enableSerial;
        enabledCameras.Add(this);
        orderDirty = true;
        mainDirty = true;
    }

    protected override void OnDisable()
    {
        enabledCameras.Remove(this);
        mainDirty = true;
        if (ReferenceEquals(mainCache, this)) mainCache = null;
    }

    /// <summary>Forgets every camera (tests; scene teardown disables them one by one anyway).</summary>
    internal static void ResetAll()
    {
        enabledCameras.Clear();
        mainCache = null;
        mainDirty = true;
        orderDirty = false;
    }

    static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, "The value must be a finite number.");
}
