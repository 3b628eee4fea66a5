using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Gui;
using Engine.Text;

namespace Skylance.Desktop.Demo;

/// <summary>
/// The scenes the window opens in until the game's start-up scene exists, built here in code in one place (the
/// designer-data format cannot name meshes and materials yet): "WindowDemo" shows the sea, a ship of primitives under a
/// sun with shadows, a point light and an immediate-GUI button; "WindowStress" adds 300 lit objects, 500 particles and
/// a screen full of labels, for frame-time runs. Smoke, wake, title and slider are drawn by <see cref="DemoOverlay"/>
/// until the engine models effects and canvases.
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

        new GameObject("Panel").AddComponent<DemoPanel>().labels = stress ? 60 : 0;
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

/// <summary>The scene's immediate-GUI panel: the "Fire" button (counts clicks) and, in the stress scene, many labels.</summary>
public sealed class DemoPanel : GuiBehaviour
{
    public int labels;

    /// <summary>Clicks of the button in this process.</summary>
    public static int Clicks { get; private set; }

    readonly GUIStyle _button = new(GUI.skin.button) { fontSize = 28, bold = true, textColor = new Color(0.1f, 0.05f, 0f),
        background = new Color(0.95f, 0.6f, 0.15f), hoverBackground = new Color(1f, 0.7f, 0.25f), activeBackground = new Color(0.85f, 0.45f, 0.1f) };
    readonly GUIStyle _small = new(GUI.skin.label) { fontSize = 16 };
    string[] _texts = [];

    public override void OnGUI()
    {
        float w = Screen.Width, h = Screen.Height;
        float s = Math.Min(w / 540f, h / 960f);
        var panel = new Rect(30 * s, h - 330 * s, w - 60 * s, 190 * s);
        var button = new Rect(panel.x + 20 * s, panel.y + 20 * s, panel.width - 40 * s, 64 * s);
        _button.fontSize = (int)(28 * s);
        if (GUI.Button(button, Clicks == 0 ? "Fire" : $"Fired {Clicks}", _button))
        {
            Clicks++;
            Debug.Log($"button clicked ({Clicks})");
        }
        if (labels <= 0) return;
        if (_texts.Length != labels)
        {
            _texts = new string[labels];
            for (int i = 0; i < labels; i++) _texts[i] = $"Wave {i + 1}: {(i * 37) % 100} pts";
        }
        _small.fontSize = (int)(16 * s);
        for (int i = 0; i < labels; i++)
        {
            var cell = new Rect((i % 3) * w / 3f + 4, 130 * s + (i / 3) * 24 * s, w / 3f - 8, 22 * s);
            GUI.DrawRect(cell, new Color(0f, 0f, 0f, 0.25f));
            GUI.Label(cell, _texts[i], _small);
        }
    }
}

/// <summary>
/// What the demo draws beside the engine's model: funnel smoke (particles), the wake (a ribbon), and a canvas-like
/// overlay with the title and a slider that turns the sun.
/// </summary>
public sealed class DemoOverlay
{
    const int StressParticles = 500;
    readonly bool _stress;
    readonly TextLayout _title = new(), _subtitle = new(), _sliderLabel = new();
    float _sun = 0.35f;
    bool _held;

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

    public void Draw(UiPainter ui, int width, int height)
    {
        float s = Math.Min(width / 540f, height / 960f);
        var title = BuiltinFonts.Settings((int)(44 * s));
        title.Width = width;
        title.Alignment = TextAnchor.UpperCenter;
        _title.Update("Skylance", title);
        ui.Text(_title, 0, 40 * s, Color.white);
        var small = BuiltinFonts.Settings((int)(20 * s));
        small.Width = width;
        small.Alignment = TextAnchor.UpperCenter;
        _subtitle.Update("naval air defence  \u25b6 demo scene", small);
        ui.Text(_subtitle, 0, 96 * s, new Color(0.05f, 0.15f, 0.3f));

        var panel = new Rect(30 * s, height - 330 * s, width - 60 * s, 190 * s);
        ui.Fill(panel, new Color(0.05f, 0.1f, 0.18f, 0.72f));
        ui.Outline(panel, 2f, new Color(1f, 1f, 1f, 0.5f));

        // Slider on the engine's pointer (bottom-left origin, flipped here).
        var track = new Rect(panel.x + 20 * s, panel.y + 140 * s, panel.width - 40 * s, 10 * s);
        var p = Input.mousePosition;
        var pointer = new Vector2(p.x, height - p.y);
        var grab = new Rect(track.x - 12 * s, track.y - 16 * s, track.width + 24 * s, track.height + 32 * s);
        if (Input.GetMouseButtonDown(0)) _held = grab.Contains(pointer);
        if (!Input.GetMouseButton(0)) _held = false;
        if (_held) _sun = Mathf.Clamp01((pointer.x - track.x) / track.width);
        if (DemoScenes.Sun is { } sun && sun) sun.transform.rotation = Quaternion.Euler(48f, Mathf.Lerp(-80f, 200f, _sun), 0f);

        ui.Fill(track, new Color(1f, 1f, 1f, 0.35f));
        ui.Fill(new Rect(track.x, track.y, track.width * _sun, track.height), new Color(0.4f, 0.8f, 1f));
        float hx = track.x + track.width * _sun;
        ui.Fill(new Rect(hx - 10 * s, track.y - 10 * s, 20 * s, 30 * s), Color.white);
        var label = BuiltinFonts.Settings((int)(18 * s));
        label.Width = track.width;
        _sliderLabel.Update($"Sun {Mathf.RoundToInt(_sun * 100)} %", label);
        ui.Text(_sliderLabel, track.x, panel.y + 100 * s, Color.white);
    }
}
