namespace Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>
/// A light: directional (parallel rays along its transform's +z, everywhere) or point (from its position, fading
/// to nothing at <see cref="range"/>). Enabled lights of active objects are listed in <see cref="activeLights"/>.
/// Whether a light's shadows are drawn also depends on the installed pipeline settings.
/// </summary>
[SinglePerObject]
public sealed class Light : Behaviour
{
    static readonly ListedSet<Light> lit = new(8, static l => ref l.enabledIndex);

    public LightType type = LightType.Point;
    public Color color = Color.white;
    [SerializeField] float _intensity = 1f;
    [SerializeField] float _range = 10f;
    [SerializeField] float _spotAngle = 30f;
    public LightShadows shadows = LightShadows.None;
    [SerializeField] float _shadowStrength = 1f;
    public float shadowBias = 0.05f;
    public float shadowNormalBias = 0.4f;

    /// <summary>Layers the light shines on; all by default.</summary>
    public int cullingMask = -1;

    [NonSerialized] int enabledIndex = -1;

    /// <summary>Brightness, 0 or more.</summary>
    public float intensity
    {
        get => _intensity;
        set => _intensity = Mathf.Max(0f, NotNaN(value));
    }

    /// <summary>Reach of a point or spot light in world units, 0 or more.</summary>
    public float range
    {
        get => _range;
        set => _range = Mathf.Max(0f, NotNaN(value));
    }

    /// <summary>Full cone angle of a spot light in degrees, 1 to 179.</summary>
    public float spotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Mathf.Clamp(NotNaN(value), 1f, 179f);
    }

    /// <summary>How dark the shadows are, 0..1.</summary>
    public float shadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = Mathf.Clamp01(NotNaN(value));
    }

    /// <summary>The colour times the intensity.</summary>
    public Color finalColor => new(color.r * _intensity, color.g * _intensity, color.b * _intensity, color.a);

    /// <summary>True when the light casts shadows and the installed pipeline draws them for its type.</summary>
    public bool shadowsDrawn => shadows != LightShadows.None && GraphicsSettings.currentRenderPipeline.SupportsShadows(type);

    /// <summary>The enabled lights of active objects, in no fixed order; no copy is made.</summary>
    public static ReadOnlySpan<Light> activeLights => lit.Span;

    /// <summary>Sets the shadows of every enabled light of active objects.</summary>
    public static void SetShadowsOfActiveLights(LightShadows mode)
    {
        foreach (var light in lit.Span) light.shadows = mode;
    }

    protected override void OnEnable() => lit.Add(this);

    protected override void OnDisable() => lit.Remove(this);

    internal static void ResetAll() => lit.Clear();

    static float NotNaN(float v) => float.IsNaN(v) ? throw new ArgumentOutOfRangeException(nameof(v), v, "Not a number.") : v;
}
