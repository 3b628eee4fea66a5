using System.Collections;
using Engine;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// A one-shot loader: shows the loading screen, loads one scene asynchronously behind it, fills the bar to the end
/// and then removes itself with the screen. Both survive the scene change they bring about.
/// </summary>
public sealed class SceneLoaderMono : ScriptBehaviour
{
    public const string ObjectName = "SceneLoader";

    /// <summary>Where the bar stands when the load starts and where the load itself takes it; the rest is the finish.</summary>
    public const float RealLoadingPercentageStart = 0.25f;
    public const float RealLoadingPercentageEnd = 0.45f;

    /// <summary>How long the bar takes from the loaded scene to full.</summary>
    public const float FinishSeconds = 0.1f;

    /// <summary>How a load is started; tests put in a load whose progress they drive.</summary>
    internal static Func<string, ISceneLoading> startLoading = EngineSceneLoading.Start;

    public string sceneName = "";

    /// <summary>Told why, when the load fails and the current scene stays; the caller opens its way out again.</summary>
    [NonSerialized] public Action<string>? failed;

    LoadingUIMono? loadingUI;
    float bar;

    /// <summary>Where the bar stands now.</summary>
    public float Bar => bar;

    /// <summary>Makes a new loader object for <paramref name="scenePath"/>; it starts loading when the object starts.</summary>
    public static SceneLoaderMono LoadScene(string scenePath)
    {
        var loader = new GameObject(ObjectName).AddComponent<SceneLoaderMono>();
        loader.sceneName = scenePath;
        return loader;
    }

    protected override void Start() => StartCoroutine(Load());

    IEnumerator Load()
    {
        ShowLoadingScreen();
        SetBar(RealLoadingPercentageStart);
        yield return null;

        ISceneLoading loading;
        try
        {
            loading = startLoading(sceneName);
        }
        catch (Exception e)
        {
            Fail($"[SceneLoader] scene \"{sceneName}\" cannot be loaded ({e.Message}); the current scene stays");
            yield break;
        }
        while (!loading.isDone)
        {
            SetBar(Math.Max(bar, RealLoadingPercentageStart + (RealLoadingPercentageEnd - RealLoadingPercentageStart) * loading.progress));
            yield return null;
        }
        if (loading.error is not null)
        {
            Fail($"[SceneLoader] scene \"{sceneName}\" failed to load ({loading.error}); the current scene stays");
            yield break;
        }

        var timer = new Timer(FinishSeconds);
        while (!timer.Update(Time.deltaTime))
        {
            SetBar(RealLoadingPercentageEnd + (1f - RealLoadingPercentageEnd) * timer.NormalizedTime);
            yield return null;
        }
        SetBar(1f);
        Finish();
        GC.Collect();
    }

    void Fail(string reason)
    {
        Debug.LogError(reason);
        Finish();
        failed?.Invoke(reason);
    }

    void ShowLoadingScreen()
    {
        DontDestroyOnLoad(gameObject);
        var template = Resources.Load<GameObject>(LoadingUIMono.TemplateName);
        if (template is null)
        {
            Debug.LogError($"[SceneLoader] the loading screen template \"{LoadingUIMono.TemplateName}\" is missing; add Resources/{LoadingUIMono.TemplateName}.json. The scene loads without it");
            return;
        }
        var screen = Instantiate(template);
        DontDestroyOnLoad(screen);
        loadingUI = screen.GetComponent<LoadingUIMono>();
        if (loadingUI is null)
            Debug.LogError($"[SceneLoader] the template \"{LoadingUIMono.TemplateName}\" has no {nameof(LoadingUIMono)} on its root; the bar stays hidden");
    }

    void SetBar(float value)
    {
        bar = value;
        if (loadingUI is not null && loadingUI) loadingUI.Progress = value;
    }

    void Finish()
    {
        if (loadingUI is not null && loadingUI) Destroy(loadingUI.gameObject);
        Destroy(gameObject);
    }
}
