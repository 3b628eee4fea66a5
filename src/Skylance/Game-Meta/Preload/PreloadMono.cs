using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Services;
using QuarnSDK;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The start-up scene's script: fixes the frame rate, starts the SDK layer and the services, waits a bounded time
/// for them, lays the remote values over the designer settings and leaves for the first real scene: level 1 for a
/// player who has not won a level yet, the main menu for everyone else.
/// </summary>
public sealed class PreloadMono : ScriptBehaviour
{
    public const int TargetFrameRate = 60;

    /// <summary>Longest wait for the four services once the SDK layer has started, in seconds of frame time.</summary>
    public const float MaxWaitingTime = 7.5f;

    /// <summary>Graphics chips that misdraw with multisampling in this scene (any letter case).</summary>
    public const string MultisamplingOffChip = "PowerVR";

    const string Tag = "[Preload] ";

    public Slider? loadingSlider;

    readonly List<Handler> handlers = new();

    protected override void Awake()
    {
        Time.targetFrameRate = TargetFrameRate;
        if (Device.GraphicsDeviceName.Contains(MultisamplingOffChip, StringComparison.OrdinalIgnoreCase))
        {
            // Lasts until the first scene root installs its own copy of the pipeline settings.
            var copy = GraphicsSettings.InstallCopyOf(QualitySettings.GetRenderPipelineAssetAt(0));
            copy.msaaSampleCount = 1;
        }
    }

    protected override void Start() => StartCoroutine(StartUp());

    IEnumerator StartUp()
    {
        SetBar(0f);
        yield return QuarnSDKUtils.InitAndWait();

        // Frame time is the engine's clamped one, so one long frame (a stall, a debugger) cannot use up the wait.
        var maxWait = new Timer(MaxWaitingTime);
        while (!AllServicesReady())
        {
            if (maxWait.Update(Time.deltaTime))
            {
                Debug.Log(Tag + "Max Waiting Time Reached");
                LogWaitingServices();
                LogWaitingHandlers();
                break;
            }
            if (Application.IsDebugBuild) LogWaitingServices();
            SetBar(maxWait.NormalizedTime);
            yield return null;
        }

        LoadRemoteSettings();
        SetBar(1f);
        yield return null;

        if (SceneAfterStartUp is { } named) SceneLoaderMono.LoadScene(named);
        else if (ProgressData.Get().lastUnlockedLevel == 1) CustomSceneManager.LoadLastUnlockedLevel();
        else CustomSceneManager.LoadMainMenu();
    }

    /// <summary>
    /// A scene named on the command line: once the services and saves are up it opens instead of the menu or level 1,
    /// so a level run that way meets the same services as one reached by playing. Null for the normal road.
    /// </summary>
    public static string? SceneAfterStartUp { get; set; }

    static bool AllServicesReady() =>
        Ready<AdService>() && Ready<AnalyticsService>() && Ready<RemoteConfigService>() && Ready<IAPService>();

    // A service the service object lacks never becomes ready; it is reported like one still starting.
    static bool Ready<T>() where T : Service<T> => Service<T>.TryGetInstance(out var service) && service.IsInitialized();

    static void LogWaitingServices()
    {
        LogIfWaiting<AdService>();
        LogIfWaiting<AnalyticsService>();
        LogIfWaiting<RemoteConfigService>();
        LogIfWaiting<IAPService>();
    }

    static void LogIfWaiting<T>() where T : Service<T>
    {
        if (!Ready<T>()) Debug.Log(Tag + typeof(T).Name + " Waiting");
    }

    /// <summary>Analytics, ad and remote-configuration handlers of the loaded scenes that are not ready; purchase handlers are not asked.</summary>
    void LogWaitingHandlers()
    {
        FindObjectsByType(handlers);
        foreach (var handler in handlers)
        {
            var ready = handler switch
            {
                IAnalyticsHandler analytics => analytics.IsInitialized(),
                IAdHandler ad => ad.IsInitialized(),
                IRemoteConfigHandler remote => remote.IsInitialized(),
                _ => true,
            };
            if (!ready) Debug.Log(Tag + handler.GetType().Name + " Waiting");
        }
        handlers.Clear();
    }

    /// <summary>The remote values the service holds by now (fetched, or cached from the last run) overwrite the settings.</summary>
    static void LoadRemoteSettings()
    {
        var found = Service<RemoteConfigService>.TryGetInstance(out var remote);
        RemoteConfigLoader.Load(key => found ? remote.GetString(key) : null, found && remote.IsInitialized());
    }

    void SetBar(float value)
    {
        if (loadingSlider is not null && loadingSlider) loadingSlider.normalizedValue = value;
    }
}
