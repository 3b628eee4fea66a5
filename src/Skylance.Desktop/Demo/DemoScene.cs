using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Gui;
using Engine.Text;

namespace Skylance.Desktop.Demo;

/// <summary>
/// The scenes the window opens in until the game's start-up scene exists, built here in code in one place (the
/// designer-data format cannot name meshes and materials yet): "WindowDemo" shows the sea, a ship of primitives under a
/// sun with shadows, a point light, a canvas with a title, a button and a slider, and an immediate-GUI readout;
/// "WindowStress" adds 300 lit objects, 500 particles and a canvas full of labels, for frame-time runs. Smoke and wake
/// are drawn by <see cref="DemoOverlay"/> until the engine models effects.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "WindowDemo";
    public const string Stress = "WindowStress";
    public static readonly Color SkyColor = new(0.53f, 0.74f, 0.92f);
    public static readonly Color SeaColor = new(0.09f, 0.36f, 0.55f);
    static readonly Color DeepColor = new(0.02f, 0.13f, 0.25f);
    internal const int StressObjects = 300;

    /// <summary>The sun of the scene last built (the overlay's slider turns it).</summary>
    internal static Light? Sun;

    public static bool Knows(string? name) => name is null or Demo or Stress;

    public static void Register()
    {
        SceneManager.RegisterScene(Demo, _ => Build(stress: false));
        SceneManager.RegisterScene(Stress, _ => Build(stress: true));
    }

    static void Build(bool stress)
    {
        RenderSettings.skyboxColor = SkyColor;
        RenderSettings.ambientLight = new Color(0.35f, 0.38f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = SkyColor;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 260f;
        Time.targetFrameRate = 60;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 600f;
        cam.clearFlags = CameraClearFlags.Skybox;
        var eye = new Vector3(-13f, 8.5f, -15f);
        camera.transform.SetPositionAndRotation(eye, Quaternion.LookRotation(new Vector3(0f, 1.5f, 3f) - eye));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Hard;
        sun.transform.rotation = Quaternion.Euler(48f, 18f, 0f);
        RenderSettings.sun = sun;
        Sun = sun;

        var glow = new GameObject("Gun Light").AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.55f, 0.2f);
        glow.intensity = 1.2f;
        glow.range = 9f;
        glow.transform.position = new Vector3(0f, 2.6f, 5.2f);

        var sea = new GameObject("Sea");
        sea.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Plane);
        var water = new Material(Shader.Find(ShaderLibrary.Water)!) { name = "Sea" };
        water.color = SeaColor;
        water.SetColor(ShaderLibrary.DeepColorProperty, DeepColor);
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.sharedMaterial = water;
        seaRenderer.shadowCastingMode = ShadowCastingMode.Off;
        sea.transform.localScale = new Vector3(60f, 1f, 60f);

        BuildShip();

        GameRandom.InitState(7);
        int count = stress ? StressObjects : 12;
        for (int i = 0; i < count; i++)
        {
            float angle = GameRandom.Range(0f, 360f) * Mathf.Deg2Rad;
            float dist = GameRandom.Range(9f, stress ? 70f : 30f);
            var prop = Shape(i % 2 == 0 ? PrimitiveType.Sphere : PrimitiveType.Cube, $"Buoy {i}",
                Color.HSVToRGB(GameRandom.Range(0f, 1f), 0.6f, 0.9f), null);
            prop.transform.position = new Vector3(MathF.Cos(angle) * dist, 0.25f, MathF.Sin(angle) * dist + 10f);
            prop.transform.localScale = Vector3.one * (i % 2 == 0 ? 1.1f : 0.9f);
            prop.AddComponent<DemoBob>().phase = GameRandom.Range(0f, 6.28f);
        }

        DemoCanvas.Build(stress ? 60 : 0);
        new GameObject("Frame Readout").AddComponent<DemoReadout>();
    }

    static void BuildShip()
    {
        var ship = new GameObject("Ship");
        ship.AddComponent<DemoBob>().ship = true;
        var hull = new Color(0.45f, 0.48f, 0.52f);
        var dark = new Color(0.2f, 0.22f, 0.25f);
        Part(ship, PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1.4f, 11f), hull);
        Part(ship, PrimitiveType.Cone, new Vector3(0f, 0.5f, 6.1f), new Vector3(3.2f, 1.2f, 1.4f), hull, Quaternion.Euler(90f, 0f, 0f));
        Part(ship, PrimitiveType.Cube, new Vector3(0f, 1.25f, 0f), new Vector3(3f, 0.1f, 10.6f), new Color(0.62f, 0.58f, 0.5f));
        Part(ship, PrimitiveType.Cube, new Vector3(0f, 2.1f, -1.8f), new Vector3(2.2f, 1.6f, 3.2f), hull);
        Part(ship, PrimitiveType.Cube, new Vector3(0f, 3.3f, -2.2f), new Vector3(1.7f, 0.9f, 1.6f), new Color(0.8f, 0.82f, 0.85f));
        Part(ship, PrimitiveType.Cylinder, new Vector3(0f, 4f, 0.4f), new Vector3(0.9f, 1.1f, 0.9f), dark);
        Part(ship, PrimitiveType.Cylinder, new Vector3(0f, 5.4f, -2.4f), new Vector3(0.12f, 1.75f, 0.12f), dark);
        Part(ship, PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 3.2f), new Vector3(1.3f, 0.3f, 1.3f), hull);
        Part(ship, PrimitiveType.Cube, new Vector3(0f, 1.65f, 4.4f), new Vector3(0.18f, 0.18f, 2.2f), dark);
        Part(ship, PrimitiveType.Sphere, new Vector3(0f, 7.3f, -2.4f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.9f, 0.2f, 0.15f));
    }

    static void Part(GameObject ship, PrimitiveType type, Vector3 pos, Vector3 size, Color color, Quaternion? rot = null)
    {
        var part = Shape(type, type.ToString(), color, ship.transform);
        part.transform.SetLocalPositionAndRotation(pos, rot ?? Quaternion.identity);
        part.transform.localScale = size;
    }

    static GameObject Shape(PrimitiveType type, string name, Color color, Transform? parent)
    {
        var go = Primitives.CreatePrimitive(type, name);
        var material = new Material(Shader.Find(ShaderLibrary.Lit)!) { name = name };
        material.color = color;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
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
