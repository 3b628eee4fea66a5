namespace Engine;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Lighting and fog of the scene as a whole: ambient light, sky colour and distance fog.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.21f, 0.23f, 0.26f, 1f);
    public static readonly Color DefaultSky = new(0.53f, 0.71f, 0.89f, 1f);
    public static readonly Color DefaultFog = new(0.5f, 0.5f, 0.5f, 1f);

    static float fogStart, fogEnd = 300f, density = 0.01f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color ambientLight = DefaultAmbient;

    /// <summary>Colour a camera with <see cref="CameraClearFlags.Skybox"/> clears to.</summary>
    public static Color skyboxColor = DefaultSky;

    public static bool fog;
    public static Color fogColor = DefaultFog;
    public static FogMode fogMode = FogMode.Linear;

    /// <summary>The directional light that stands for the sun (null: the first enabled directional light).</summary>
    public static Light? sun;

    /// <summary>Distance where linear fog begins, 0 or more.</summary>
    public static float fogStartDistance
    {
        get => fogStart;
        set => fogStart = Mathf.Max(0f, Number(value));
    }

    /// <summary>Distance where linear fog is complete, 0 or more.</summary>
    public static float fogEndDistance
    {
        get => fogEnd;
        set => fogEnd = Mathf.Max(0f, Number(value));
    }

    /// <summary>Density of exponential fog, 0 or more.</summary>
    public static float fogDensity
    {
        get => density;
        set => density = Mathf.Max(0f, Number(value));
    }

    /// <summary>The sun if set and enabled, else the first enabled directional light, else null.</summary>
    public static Light? GetSun()
    {
        if (sun is not null && sun && sun.isActiveAndEnabled) return sun;
        foreach (var light in Light.activeLights)
            if (light.type == LightType.Directional) return light;
        return null;
    }

    /// <summary>How much of a surface's colour fog replaces at a distance (0 none, 1 all).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 0f;
        return fogMode switch
        {
            FogMode.Linear => fogEnd > fogStart ? Mathf.Clamp01((distance - fogStart) / (fogEnd - fogStart)) : (distance >= fogEnd ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-density * Mathf.Max(0f, distance)),
            _ => 1f - MathF.Exp(-MathF.Pow(density * Mathf.Max(0f, distance), 2f)),
        };
    }

    public static void Reset()
    {
        ambientLight = DefaultAmbient;
        skyboxColor = DefaultSky;
        fog = false;
        fogColor = DefaultFog;
        fogMode = FogMode.Linear;
        fogStart = 0f;
        fogEnd = 300f;
        density = 0.01f;
        sun = null;
    }

    static float Number(float v) => float.IsNaN(v) ? throw new ArgumentOutOfRangeException(nameof(v), v, "Not a number.") : v;
}

/// <summary>
/// A scene's lighting and fog as designer data: when it is enabled it writes its values into
/// <see cref="RenderSettings"/>, so the scene that holds it sets the look it was made with.
/// </summary>
[SinglePerObject]
public sealed class SceneLighting : Behaviour
{
    public Color ambientLight = RenderSettings.DefaultAmbient;
    public Color skyboxColor = RenderSettings.DefaultSky;
    public bool fog;
    public Color fogColor = RenderSettings.DefaultFog;
    public FogMode fogMode = FogMode.Linear;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public float fogDensity = 0.01f;

    /// <summary>The sun (null: the first enabled directional light).</summary>
    public Light? sun;

    /// <summary>Writes the values into <see cref="RenderSettings"/> (done whenever it is enabled).</summary>
    public void Apply()
    {
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.skyboxColor = skyboxColor;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.sun = sun;
    }

    protected override void OnEnable() => Apply();
}
