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
/// the swell, the button's and slider's listeners, the sliced sprites, the smoke and wake and the frame readout.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "WindowDemo";
    public const string Stress = "WindowStress";

    /// <summary>The sun of the scene last loaded (the slider turns it).</summary>
    internal static Light? Sun;

    /// <summary>Wires every demo scene as it loads.</summary>
    public static void Register() => SceneManager.sceneLoaded += scene =>
    {
        if (scene.name is Demo or Stress) Wire(scene.name == Stress);
    };

    static void Wire(bool stress)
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
        DemoEffects.Add(stress);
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

/// <summary>The demo's effects: funnel smoke (a particle system) and the ship's wake (a trail behind a moving marker).</summary>
public static class DemoEffects
{
    public static void Add(bool stress)
    {
        var funnel = GameObject.Find("Ship/Funnel");
        if (funnel is null) return;
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(funnel.transform, false);
        smoke.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        smoke.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        int max = stress ? 500 : 150;
        ps.main.startLifetime = 3f;
        ps.main.startSpeed = new MinMaxCurve(1.2f, 2f);
        ps.main.startSize = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        ps.main.startColor = new Color(0.95f, 0.95f, 0.97f, 0.9f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = max;
        ps.emission.rateOverTime = max / 4f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 14f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new MinMaxGradient(new Gradient
        {
            colorKeys = [new(new Color(0.5f, 0.5f, 0.52f), 0f), new(new Color(0.85f, 0.85f, 0.87f), 1f)],
            alphaKeys = [new(0.7f, 0f), new(0f, 1f)],
        });
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 2.6f));
        var pr = smoke.AddComponent<ParticleSystemRenderer>();
        pr.sharedMaterial = new Material(Shader.Find(ShaderLibrary.Particles)!) { name = "Smoke", color = Color.white };
        ps.Play();

        var marker = new GameObject("Wake");
        marker.transform.position = DemoWake.At(0f);
        var trail = marker.AddComponent<TrailRenderer>();
        trail.time = 3f;
        trail.startWidth = 1.4f;
        trail.endWidth = 0.2f;
        trail.colorGradient = new Gradient { alphaKeys = [new(0.85f, 0f), new(0f, 1f)] };
        trail.sharedMaterial = new Material(Shader.Find(ShaderLibrary.Particles)!) { name = "Wake", color = Color.white };
        marker.AddComponent<DemoWake>();
        AddFoam(marker.transform);
    }

    /// <summary>
    /// Foam seen through a second camera: white shapes on the wave-effect layer (under the hull and following the wake
    /// marker) are drawn by an orthographic camera looking down into a render texture, which the sea's material maps
    /// back onto the water; the main camera does not draw that layer.
    /// </summary>
    static void AddFoam(Transform wake)
    {
        int layer = LayerMask.NameToLayer("WaveParticle");
        var sea = GameObject.Find("Sea")?.GetComponent<MeshRenderer>()?.sharedMaterial;
        if (layer < 0 || sea is null) return;
        const float size = 90f;
        var centre = new Vector3(0f, 0f, 8f);
        var target = new RenderTexture(256, 256, 16) { name = "Foam" };
        var eye = new GameObject("EffectCamera");
        var cam = eye.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size / 2f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 110f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.clear;
        cam.cullingMask = 1 << layer;
        cam.targetTexture = target;
        cam.depth = -10f;
        eye.transform.SetPositionAndRotation(new Vector3(centre.x, 100f, centre.z), Quaternion.Euler(90f, 0f, 0f));
        if (Camera.main is { } main) main.cullingMask &= ~(1 << layer);

        sea.SetTexture(ShaderLibrary.EffectTexProperty, target);
        sea.SetVector(ShaderLibrary.CameraPosXZProperty, new Vector4(centre.x, centre.z, 0f, 0f));
        sea.SetVector(ShaderLibrary.CameraSizeXZProperty, new Vector4(size, size, 0f, 0f));
        sea.SetFloat(ShaderLibrary.CameraRotationYProperty, 0f);
        sea.SetColor(ShaderLibrary.ClampColorProperty, Color.clear);

        var foam = new Material(Shader.Find(ShaderLibrary.Unlit)!) { name = "Foam", color = new Color(1f, 1f, 1f, 0.9f) };
        var hull = Primitives.CreatePrimitive(PrimitiveType.Cube, "Hull Foam");
        hull.layer = layer;
        hull.GetComponent<MeshRenderer>()!.sharedMaterial = foam;
        hull.transform.SetParent(GameObject.Find("Ship")?.transform, false);
        hull.transform.localPosition = new Vector3(0f, 0f, 0.4f);
        hull.transform.localScale = new Vector3(4.4f, 0.1f, 13.4f);
        var disc = Primitives.CreatePrimitive(PrimitiveType.Cylinder, "Wake Foam");
        disc.layer = layer;
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = foam;
        disc.transform.SetParent(wake, false);
        disc.transform.localScale = new Vector3(2.2f, 0.05f, 2.2f);
    }
}

/// <summary>Runs the wake marker round a circle ahead of the ship, so its trail draws an arc on the sea.</summary>
public sealed class DemoWake : ScriptBehaviour
{
    public static Vector3 At(float time) => new(MathF.Cos(time * 0.6f) * 11f, 0.06f, 12f + MathF.Sin(time * 0.6f) * 7f);

    protected override void Update() => transform.position = At(Time.time);
}
