namespace Engine;

/// <summary>
/// The render pipeline's settings, a designer data asset: render scale, multisampling, shadow distance and which
/// light types draw shadows. The window reads the installed one (<see cref="GraphicsSettings.currentRenderPipeline"/>)
/// every frame, so changes to it show at once. Change a working copy (<see cref="Copy"/>), not the designer's asset.
/// </summary>
public sealed class RenderPipelineSettings : DataAsset
{
    public const float MinRenderScale = 0.1f;
    public const float MaxRenderScale = 2f;

    [SerializeField] float _renderScale = 1f;
    [SerializeField] int _msaaSampleCount = 2;
    [SerializeField] float _shadowDistance = 50f;
    [SerializeField] int _shadowResolution = 2048;

    /// <summary>Shadows of directional lights.</summary>
    public bool supportsMainLightShadows = true;

    /// <summary>Shadows of point and spot lights.</summary>
    public bool supportsAdditionalLightShadows;

    /// <summary>Size of the 3D image relative to the window, 0.1 to 2 (the image is scaled to fill the window).</summary>
    public float renderScale
    {
        get => _renderScale;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The render scale must be a number.");
            _renderScale = Mathf.Clamp(value, MinRenderScale, MaxRenderScale);
        }
    }

    /// <summary>Anti-aliasing samples per pixel: 1 (off), 2, 4 or 8; other counts go down to the next of these.</summary>
    public int msaaSampleCount
    {
        get => _msaaSampleCount;
        set => _msaaSampleCount = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>Shadows are drawn up to this distance from the camera, 0 or more.</summary>
    public float shadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The shadow distance must be a number.") : Mathf.Max(0f, value);
    }

    /// <summary>Edge of the shadow map in texels: 256 to 4096, a power of two (others go down to one).</summary>
    public int shadowResolution
    {
        get => _shadowResolution;
        set
        {
            int v = Math.Clamp(value, 256, 4096);
            _shadowResolution = 1 << (31 - int.LeadingZeroCount(v));
        }
    }

    public bool SupportsShadows(LightType type) =>
        type == LightType.Directional ? supportsMainLightShadows : supportsAdditionalLightShadows;

    /// <summary>An independent copy (a working copy to change and install).</summary>
    public RenderPipelineSettings Copy() => Instantiate(this);

    /// <summary>Brings values authored out of range into range.</summary>
    protected override void OnEnable()
    {
        renderScale = float.IsNaN(_renderScale) ? 1f : _renderScale;
        msaaSampleCount = _msaaSampleCount;
        shadowDistance = float.IsNaN(_shadowDistance) ? 0f : _shadowDistance;
        shadowResolution = _shadowResolution;
    }
}

/// <summary>The installed render pipeline settings, which the window follows.</summary>
public static class GraphicsSettings
{
    static RenderPipelineSettings? defaultPipeline;
    static RenderPipelineSettings? current;

    /// <summary>Resource path of the project's pipeline asset.</summary>
    public const string DefaultPipelinePath = "Rendering/RenderPipelineSettings";

    /// <summary>
    /// The project's own pipeline asset: the designer data at <see cref="DefaultPipelinePath"/> when there is
    /// some, else one with the default values. Setting it replaces it for the process.
    /// </summary>
    public static RenderPipelineSettings defaultRenderPipeline
    {
        get
        {
            if (defaultPipeline is not null && defaultPipeline) return defaultPipeline;
            return defaultPipeline = Resources.Load<RenderPipelineSettings>(DefaultPipelinePath)
                ?? DataAsset.CreateInstance<RenderPipelineSettings>();
        }
        set => defaultPipeline = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The settings in force: the last installed ones, else the default asset.</summary>
    public static RenderPipelineSettings currentRenderPipeline => current is not null && current ? current : defaultRenderPipeline;

    /// <summary>Raised after other settings are installed.</summary>
    public static event Action? pipelineChanged;

    /// <summary>Installs settings (null goes back to the default asset).</summary>
    public static void Install(RenderPipelineSettings? settings)
    {
        current = settings;
        pipelineChanged?.Invoke();
    }

    /// <summary>Installs a fresh copy of the given settings and returns it.</summary>
    public static RenderPipelineSettings InstallCopyOf(RenderPipelineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var copy = settings.Copy();
        Install(copy);
        return copy;
    }

    /// <summary>Back to a fresh default asset with nothing installed (tests).</summary>
    public static void Reset()
    {
        defaultPipeline = null;
        current = null;
        pipelineChanged = null;
    }
}

/// <summary>The quality levels as designer data: a name and (optionally) pipeline settings per level, lowest first.</summary>
public sealed class QualityLevels : DataAsset
{
    public string[] names = [];
    public RenderPipelineSettings?[] pipelines = [];
}

/// <summary>
/// Named quality levels, each with its own pipeline settings; choosing a level installs its settings. The levels
/// come from the designer data at <see cref="LevelsPath"/> when there is some (else one level, "Default").
/// </summary>
public static class QualitySettings
{
    /// <summary>Resource path of the <see cref="QualityLevels"/> asset.</summary>
    public const string LevelsPath = "Rendering/QualityLevels";

    static string[] levelNames = null!;
    static RenderPipelineSettings?[] levelPipelines = null!;
    static int level;
    static bool loaded;

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        levelNames = ["Default"];
        levelPipelines = [null];
        if (Resources.Load<QualityLevels>(LevelsPath) is not { } asset) return;
        if (asset.names.Length == 0 || asset.names.Length != asset.pipelines.Length)
        {
            Debug.LogError($"{LevelsPath}: {asset.names.Length} level names for {asset.pipelines.Length} pipeline settings; the one \"Default\" level is used.");
            return;
        }
        levelNames = (string[])asset.names.Clone();
        levelPipelines = (RenderPipelineSettings?[])asset.pipelines.Clone();
    }

    /// <summary>The names of the levels, lowest first.</summary>
    public static string[] names
    {
        get
        {
            EnsureLoaded();
            return (string[])levelNames.Clone();
        }
    }

    public static int levelCount
    {
        get
        {
            EnsureLoaded();
            return levelNames.Length;
        }
    }

    /// <summary>Sets the levels; each level's settings may be null (then the default asset serves). Level 0 becomes current.</summary>
    public static void Configure(string[] names, RenderPipelineSettings?[] pipelines)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(pipelines);
        if (names.Length == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        if (names.Length != pipelines.Length) throw new ArgumentException($"{names.Length} names for {pipelines.Length} pipeline settings.", nameof(pipelines));
        levelNames = (string[])names.Clone();
        levelPipelines = (RenderPipelineSettings?[])pipelines.Clone();
        level = 0;
        loaded = true;
    }

    public static int GetQualityLevel() => level;

    /// <summary>Makes a level current and installs its pipeline settings (the default asset when it has none).</summary>
    public static void SetQualityLevel(int index)
    {
        level = LevelIndex(index);
        GraphicsSettings.Install(levelPipelines[index]);
    }

    /// <summary>The pipeline settings of a level, or the default asset when it has none.</summary>
    public static RenderPipelineSettings GetRenderPipelineAssetAt(int index)
    {
        int checkedIndex = LevelIndex(index); // loads the levels before the array is read
        return levelPipelines[checkedIndex] ?? GraphicsSettings.defaultRenderPipeline;
    }

    // Loads the levels when needed and checks the index against them.
    static int LevelIndex(int index)
    {
        EnsureLoaded();
        return (uint)index < (uint)levelNames.Length ? index
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {levelNames.Length} quality levels.");
    }

    /// <summary>Forgets the levels; they are read from designer data again on next use.</summary>
    public static void Reset()
    {
        loaded = false;
        level = 0;
    }
}
