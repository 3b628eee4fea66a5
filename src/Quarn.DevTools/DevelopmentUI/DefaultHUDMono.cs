using Engine;
using Engine.Gui;
using Quarn.Core;

namespace Quarn.DevelopmentUI;

/// <summary>
/// The frame-rate overlay: the figures of its own sampler and the active scene's name, over every scene, whether or
/// not the console is logged in. The console's "Show DevHUD" switch makes a fresh one or removes it.
/// </summary>
public sealed class DefaultHUDMono : ScriptBehaviour
{
    public const string ObjectName = "DefaultHUD";
    public const int referenceResolutionX = 450;
    public const int referenceResolutionY = 720;

    static readonly Action<bool> Switch = OnShowHUDChanged;
    static readonly List<Func<int, int, bool>> onHUD = new();

    /// <summary>The overlay now shown, if any.</summary>
    public static DefaultHUDMono? hud { get; private set; }

    readonly FPSSampler fpsSampler = new(100, 30, 0.001f, 1f);
    IMGUIScaler? scaler;

    /// <summary>Extra lines drawn after the built-in ones, with the reference size.</summary>
    public static event Func<int, int, bool> OnHUD
    {
        add => onHUD.Add(value);
        remove => onHUD.Remove(value);
    }

    public FPSSampler Sampler => fpsSampler;

    /// <summary>The GUI scale of the last pass.</summary>
    public float scale => scaler ? scaler!.scale : 1f;

    /// <summary>Once the code has loaded: the overlay follows the console's switch.</summary>
    [StartupHook(StartupPhase.BeforeFirstSceneLoad)]
    public static void Init()
    {
        DevUI.OnShowHUDChanged -= Switch;
        DevUI.OnShowHUDChanged += Switch;
    }

    /// <summary>Removes the overlay shown, then makes a fresh one when <paramref name="show"/>.</summary>
    public static void OnShowHUDChanged(bool show)
    {
        if (hud) DestroyImmediate(hud!.gameObject);
        hud = null;
        if (!show) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        hud = go.AddComponent<DefaultHUDMono>();
    }

    protected override void Awake()
    {
        scaler = gameObject.AddComponent<IMGUIScaler>();
        scaler.referenceResolutionX = referenceResolutionX;
        scaler.referenceResolutionY = referenceResolutionY;
        scaler.callback = Draw;
    }

    protected override void OnDestroy()
    {
        if (hud == this) hud = null;
    }

    protected override void Update() => fpsSampler.Update(Time.unscaledDeltaTime);

    bool Draw(int width, int height)
    {
        GUILayout.Space(32f);
        FrameRateLabels.Draw(fpsSampler.Sample(int.MaxValue));
        GUILayout.Label("Current Scene: " + Engine.SceneManager.GetActiveScene().name);
        foreach (var callback in onHUD.ToArray()) callback(referenceResolutionX, referenceResolutionY);
        return false;
    }
}
