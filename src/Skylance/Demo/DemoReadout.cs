using Engine;
using Engine.Gui;
using Engine.Text;

namespace Game.Demo;

/// <summary>
/// A developer readout in the immediate GUI (drawn last, over the canvases): frame time, frame count and the quality
/// step; Q steps through the quality levels (anti-aliasing and shadows off, then render scale 70 % and 60 %).
/// </summary>
public sealed class DemoReadout : GuiBehaviour
{
    static readonly (int samples, bool shadows, float scale)[] Levels = [(2, true, 1f), (1, false, 1f), (1, false, 0.7f), (1, false, 0.6f)];
    readonly GUIStyle _style = new(GUI.skin.box) { fontSize = 13, alignment = TextAnchor.MiddleLeft };
    float _smoothed = 1f / 60f;
    string _text = "";
    int _shownAt = -100;
    int _level;

    protected override void Awake()
    {
        GraphicsSettings.InstallCopyOf(GraphicsSettings.defaultRenderPipeline);
        Apply();
    }

    protected override void Update()
    {
        DemoTutorialToggle.Poll();
        if (!Input.GetKeyDown(KeyCode.Q)) return;
        _level = (_level + 1) % Levels.Length;
        Apply();
        _shownAt = -100;
    }

    void Apply()
    {
        var (samples, shadows, scale) = Levels[_level];
        var pipe = GraphicsSettings.currentRenderPipeline;
        pipe.msaaSampleCount = samples;
        pipe.renderScale = scale;
        Light.SetShadowsOfActiveLights(shadows ? LightShadows.Hard : LightShadows.None);
    }

    public override void OnGUI()
    {
        _smoothed = Mathf.Lerp(_smoothed, Math.Max(Time.unscaledDeltaTime, 0.0001f), 0.05f);
        if (Time.frameCount - _shownAt >= 30)
        {
            _shownAt = Time.frameCount;
            _text = FormattableString.Invariant($"{_smoothed * 1000f:0.0} ms  frame {Time.frameCount}  quality {_level}");
        }
        GUI.Box(new Rect(8f, 8f, 230f, 24f), _text, _style);
    }
}
