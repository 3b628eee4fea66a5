using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Gui;
using Engine.Text;

namespace Skylance.Desktop.Demo;

/// <summary>
/// The scenes the window opens in until the game's start-up scene exists, as designer data under
/// Resources/Scenes: "WindowDemo" (the sea, a ship of primitives under a sun with shadows, a point light, a canvas
/// with a title, a button and a slider) and "WindowStress" (the same with 300 lit buoys, 500 particles and a canvas
/// full of labels, for frame-time runs). When one loads, <see cref="Wire"/> adds what designer data cannot say yet:
/// the swell, the button's and slider's listeners, the sliced sprites and the frame readout. Smoke and wake are
/// drawn by <see cref="DemoOverlay"/> until the engine models effects.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "WindowDemo";
    public const string Stress = "WindowStress";

    /// <summary>The sun of the scene last loaded (the slider turns it).</summary>
    internal static Light? Sun;

    public static bool Knows(string? name) => name is null or Demo or Stress;

    /// <summary>Wires every demo scene as it loads.</summary>
    public static void Register() => SceneManager.sceneLoaded += scene =>
    {
        if (scene.name is Demo or Stress) Wire();
    };

    static void Wire()
    {
        Time.targetFrameRate = 60;
        Sun = GameObject.Find("Sun")?.GetComponent<Light>();
        if (GameObject.Find("Ship") is { } ship) ship.AddComponent<DemoBob>().ship = true;
        if (GameObject.Find("Buoys") is { } buoys)
        {
            int i = 0;
            foreach (var buoy in buoys.transform) buoy.gameObject.AddComponent<DemoBob>().phase = i++ * 0.7f;
        }
        DemoCanvas.Wire();
        new GameObject("Frame Readout").AddComponent<DemoReadout>();
    }
}

/// <summary>Rocks an object on the swell: a gentle roll and pitch for the ship, a bob for buoys.</summary>
public sealed class DemoBob : ScriptBehaviour
{
    public float phase;
    public bool ship;
    Vector3 _home;
    Quaternion _rest;

    protected override void Awake()
    {
        _home = transform.position;
        _rest = transform.rotation;
    }

    protected override void Update()
    {
        float t = Time.time + phase;
        if (ship)
        {
            transform.SetPositionAndRotation(_home + new Vector3(0f, MathF.Sin(t * 1.1f) * 0.08f, 0f),
                Quaternion.Euler(MathF.Sin(t * 0.9f) * 1.2f, 0f, MathF.Sin(t * 0.7f) * 1.8f) * _rest);
            return;
        }
        transform.SetPositionAndRotation(_home + new Vector3(0f, MathF.Sin(t * 1.7f) * 0.2f, 0f),
            Quaternion.Euler(0f, phase * 57f + Time.time * 20f, 0f));
    }
}

/// <summary>A developer readout in the immediate GUI (drawn last, over the canvases): frame time and count.</summary>
public sealed class DemoReadout : GuiBehaviour
{
    readonly GUIStyle _style = new(GUI.skin.box) { fontSize = 13, alignment = TextAnchor.MiddleLeft };
    float _smoothed = 1f / 60f;
    string _text = "";
    int _shownAt = -100;

    public override void OnGUI()
    {
        _smoothed = Mathf.Lerp(_smoothed, Math.Max(Time.unscaledDeltaTime, 0.0001f), 0.05f);
        if (Time.frameCount - _shownAt >= 30)
        {
            _shownAt = Time.frameCount;
            _text = FormattableString.Invariant($"{_smoothed * 1000f:0.0} ms  frame {Time.frameCount}");
        }
        GUI.Box(new Rect(8f, 8f, 170f, 24f), _text, _style);
    }
}

/// <summary>
/// What the demo draws beside the engine's model until the engine models effects: funnel smoke (particles) and the
/// wake (a ribbon).
/// </summary>
public sealed class DemoOverlay
{
    const int StressParticles = 500;
    readonly bool _stress;

    public DemoOverlay(bool stress) => _stress = stress;

    public void Fill(RenderFrame frame)
    {
        float time = Time.time;
        int count = _stress ? StressParticles : 120;
        const float life = 4f;
        var ship = GameObject.Find("Ship");
        var funnel = ship ? ship!.transform.TransformPoint(new Vector3(0f, 5.2f, 0.4f)) : new Vector3(0f, 5.2f, 0.4f);
        for (int i = 0; i < count; i++)
        {
            float age = (time + i * (life / count)) % life;
            float t = age / life;
            float s = i * 12.9898f;
            var drift = new Vector3(MathF.Sin(s) * 0.6f, 0f, MathF.Cos(s * 1.3f) * 0.6f);
            byte grey = (byte)(90 + 80 * t);
            frame.Particles.Add(new ParticleDraw
            {
                Position = funnel + drift * t * 3f + new Vector3(0f, age * 1.6f, -age * 2.2f),
                Size = 0.6f + t * 2.4f,
                Color = new Color32(grey, grey, grey, (byte)(200 * (1f - t))),
            });
        }
        var wake = new RibbonDraw();
        for (int i = 0; i < 12; i++)
        {
            wake.Points.Add(new Vector3(MathF.Sin(time + i * 0.4f) * 0.3f, 0.05f, -5.5f - i * 1.6f));
            wake.Widths.Add(2.6f + i * 0.35f);
            wake.Colors.Add(new Color32(255, 255, 255, (byte)(150 - i * 12)));
        }
        frame.Ribbons.Add(wake);
    }
}
