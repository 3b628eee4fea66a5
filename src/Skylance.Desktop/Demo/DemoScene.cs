using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Text;

namespace Skylance.Desktop.Demo;

/// <summary>
/// The scene the window opens in until the game's start-up scene exists: the sea, a ship of primitives under a sun
/// with shadows, a point light, funnel smoke, and a canvas with a title, a button and a slider. The "stress" variant
/// adds 300 lit objects, 500 particles and a screen full of labels, for frame-time runs.
/// Built here in code in one place; it moves to designer data when the loader can read it.
/// </summary>
public sealed class DemoScene : IWindowClient
{
    public static readonly Color SkyColor = new(0.53f, 0.74f, 0.92f);
    public static readonly Color SeaColor = new(0.09f, 0.36f, 0.55f);
    static readonly Color DeepColor = new(0.02f, 0.13f, 0.25f);
    const int StressObjects = 300;
    const int StressParticles = 500;

    readonly bool _stress;
    GpuMesh _cube = null!, _sphere = null!, _cylinder = null!, _cone = null!, _sea = null!;
    readonly List<MeshDraw> _ship = new();
    readonly List<(Vector3 pos, float phase, bool round, Color color)> _props = new();
    readonly TextLayout _title = new(), _subtitle = new(), _buttonLabel = new(), _sliderLabel = new(), _status = new();
    readonly List<TextLayout> _filler = new();
    float _time;
    int _clicks;
    bool _buttonDown, _sliderHeld;
    float _sun = 0.35f;
    Rect _button, _sliderTrack;
    int _w = 540, _h = 960;

    public DemoScene(bool stress) => _stress = stress;

    public static bool Knows(string? name) => name is null or "demo" or "stress";

    /// <summary>Button presses seen so far (a press and release on the button).</summary>
    public int Clicks => _clicks;

    public void Start(WindowHost host)
    {
        _cube = StandInMeshes.Cube();
        _sphere = StandInMeshes.Sphere();
        _cylinder = StandInMeshes.Cylinder();
        _cone = StandInMeshes.Cone();
        _sea = StandInMeshes.Plane(60);
        BuildShip();
        GameRandom.InitState(7);
        int count = _stress ? StressObjects : 12;
        for (int i = 0; i < count; i++)
        {
            float angle = GameRandom.Range(0f, 360f) * Mathf.Deg2Rad;
            float dist = GameRandom.Range(9f, _stress ? 70f : 30f);
            var pos = new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist + 10f);
            _props.Add((pos, GameRandom.Range(0f, 6.28f), i % 2 == 0, Color.HSVToRGB(GameRandom.Range(0f, 1f), 0.6f, 0.9f)));
        }
    }

    void BuildShip()
    {
        var hull = new Color(0.45f, 0.48f, 0.52f);
        var deck = new Color(0.62f, 0.58f, 0.5f);
        var dark = new Color(0.2f, 0.22f, 0.25f);
        Part(_cube, new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1.4f, 11f), hull);
        Part(_cone, new Vector3(0f, 0.5f, 5.5f), new Vector3(3.2f, 3.2f, 1.4f), hull, Quaternion.Euler(90f, 0f, 0f), centreY: false);
        Part(_cube, new Vector3(0f, 1.25f, 0f), new Vector3(3f, 0.1f, 10.6f), deck);
        Part(_cube, new Vector3(0f, 2.1f, -1.8f), new Vector3(2.2f, 1.6f, 3.2f), hull);
        Part(_cube, new Vector3(0f, 3.3f, -2.2f), new Vector3(1.7f, 0.9f, 1.6f), new Color(0.8f, 0.82f, 0.85f));
        Part(_cylinder, new Vector3(0f, 2.9f, 0.4f), new Vector3(0.9f, 2.2f, 0.9f), dark, centreY: false);
        Part(_cylinder, new Vector3(0f, 3.7f, -2.4f), new Vector3(0.12f, 3.5f, 0.12f), dark, centreY: false);
        Part(_cylinder, new Vector3(0f, 1.3f, 3.2f), new Vector3(1.3f, 0.6f, 1.3f), hull, centreY: false);
        Part(_cube, new Vector3(0f, 1.65f, 4.4f), new Vector3(0.18f, 0.18f, 2.2f), dark);
        Part(_sphere, new Vector3(0f, 7.3f, -2.4f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.9f, 0.2f, 0.15f));
    }

    void Part(GpuMesh mesh, Vector3 pos, Vector3 size, Color color, Quaternion? rot = null, bool centreY = true)
    {
        _ship.Add(new MeshDraw
        {
            Mesh = mesh,
            Model = Matrix4x4.TRS(pos, rot ?? Quaternion.identity, size),
            Material = MaterialState.Lit(color),
            CastShadows = true,
        });
    }

    public void Step(WindowHost host)
    {
        _time = host.FrameCount / 60f;
        var input = host.Input;
        var p = input.Pointer;
        var topLeft = new Vector2(p.x, _h - p.y);
        if (input.WasPressed(0))
        {
            _buttonDown = _button.Contains(topLeft);
            _sliderHeld = _sliderTrack.Contains(topLeft) || Grow(_sliderTrack, 12f).Contains(topLeft);
        }
        if (_sliderHeld && input.IsHeld(0))
            _sun = Mathf.Clamp01((topLeft.x - _sliderTrack.x) / _sliderTrack.width);
        if (input.WasReleased(0))
        {
            if (_buttonDown && _button.Contains(topLeft))
            {
                _clicks++;
                Console.WriteLine($"button clicked ({_clicks})");
            }
            _buttonDown = false;
            _sliderHeld = false;
        }
    }

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    public void Fill(RenderFrame frame)
    {
        frame.Time = _time;
        frame.Fog = new FogState { Enabled = true, Color = SkyColor, Start = 40f, End = 260f };
        frame.Cameras.Add(new CameraDraw
        {
            Position = new Vector3(-13f, 8.5f, -15f),
            Rotation = Quaternion.LookRotation(new Vector3(0f, 1.5f, 3f) - new Vector3(-13f, 8.5f, -15f)),
            FieldOfView = 55f,
            Near = 0.3f,
            Far = 600f,
            ClearColorBuffer = true,
            ClearColor = SkyColor,
            CullingMask = ~0,
        });
        float yaw = Mathf.Lerp(-80f, 200f, _sun);
        frame.Lights.Add(new LightDraw
        {
            Kind = LightKind.Directional,
            Direction = Quaternion.Euler(48f, yaw, 0f) * Vector3.forward,
            Color = new Color(1f, 0.96f, 0.88f),
            Intensity = 1.05f,
            Shadows = true,
        });
        frame.Lights.Add(new LightDraw
        {
            Kind = LightKind.Point,
            Position = new Vector3(0f, 2.6f, 5.2f),
            Color = new Color(1f, 0.55f, 0.2f),
            Intensity = _clicks > 0 && (_time * 8f % 2f) < 1f ? 3f : 1.2f,
            Range = 9f,
        });

        frame.Meshes.Add(new MeshDraw
        {
            Mesh = _sea,
            Model = Matrix4x4.TRS(Vector3.zero, Quaternion.identity, new Vector3(600f, 1f, 600f)),
            Material = new MaterialState { Shader = ShaderKind.Water, Color = SeaColor, DeepColor = DeepColor, Alpha = 1f },
        });

        var bob = Matrix4x4.TRS(new Vector3(0f, MathF.Sin(_time * 1.1f) * 0.08f, 0f), Quaternion.Euler(MathF.Sin(_time * 0.9f) * 1.2f, 0f, MathF.Sin(_time * 0.7f) * 1.8f), Vector3.one);
        foreach (var part in _ship)
        {
            var d = part;
            d.Model = bob * part.Model;
            frame.Meshes.Add(d);
        }
        foreach (var (pos, phase, round, color) in _props)
        {
            var at = pos + new Vector3(0f, 0.25f + MathF.Sin(_time * 1.7f + phase) * 0.2f, 0f);
            frame.Meshes.Add(new MeshDraw
            {
                Mesh = round ? _sphere : _cube,
                Model = Matrix4x4.TRS(at, Quaternion.Euler(0f, phase * 57f + _time * 20f, 0f), round ? new Vector3(1.1f, 1.1f, 1.1f) : new Vector3(0.9f, 0.9f, 0.9f)),
                Material = MaterialState.Lit(color),
                CastShadows = true,
            });
        }
        AddSmoke(frame, _stress ? StressParticles : 120);
        var wake = new RibbonDraw();
        for (int i = 0; i < 12; i++)
        {
            wake.Points.Add(new Vector3(MathF.Sin(_time + i * 0.4f) * 0.3f, 0.05f, -5.5f - i * 1.6f));
            wake.Widths.Add(2.6f + i * 0.35f);
            wake.Colors.Add(new Color32(255, 255, 255, (byte)(150 - i * 12)));
        }
        frame.Ribbons.Add(wake);
    }

    void AddSmoke(RenderFrame frame, int count)
    {
        const float life = 4f;
        var funnel = new Vector3(0f, 5.2f, 0.4f);
        for (int i = 0; i < count; i++)
        {
            float age = (_time + i * (life / count)) % life;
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
    }

    public void DrawUi(UiPainter ui, int width, int height)
    {
        _w = width;
        _h = height;
        float s = Math.Min(width / 540f, height / 960f);
        var font = BuiltinFonts.Settings((int)(44 * s));
        font.Width = width;
        font.Alignment = TextAnchor.UpperCenter;
        _title.Update("Skylance", font);
        ui.Text(_title, 0, 40 * s, new Color(1f, 1f, 1f));
        var small = BuiltinFonts.Settings((int)(20 * s));
        small.Width = width;
        small.Alignment = TextAnchor.UpperCenter;
        _subtitle.Update("naval air defence  \u25b6 demo scene", small);
        ui.Text(_subtitle, 0, 96 * s, new Color(0.05f, 0.15f, 0.3f));

        if (_stress) DrawFiller(ui, width, height, s);

        // Panel with the button and the slider, above the bottom strip of sea.
        var panel = new Rect(30 * s, height - 330 * s, width - 60 * s, 190 * s);
        ui.Fill(panel, new Color(0.05f, 0.1f, 0.18f, 0.72f));
        ui.Outline(panel, 2f, new Color(1f, 1f, 1f, 0.5f));
        _button = new Rect(panel.x + 20 * s, panel.y + 20 * s, panel.width - 40 * s, 64 * s);
        ui.Fill(_button, _buttonDown ? new Color(0.85f, 0.45f, 0.1f) : new Color(0.95f, 0.6f, 0.15f));
        var label = BuiltinFonts.Settings((int)(28 * s));
        label.Width = _button.width;
        label.Height = _button.height;
        label.Alignment = TextAnchor.MiddleCenter;
        label.BoldFont = BuiltinFonts.Bold;
        _buttonLabel.Update(_clicks == 0 ? "<b>Fire</b>" : $"<b>Fired {_clicks}</b>", label);
        ui.Text(_buttonLabel, _button.x, _button.y, new Color(0.1f, 0.05f, 0f));

        _sliderTrack = new Rect(panel.x + 20 * s, panel.y + 140 * s, panel.width - 40 * s, 10 * s);
        ui.Fill(_sliderTrack, new Color(1f, 1f, 1f, 0.35f));
        ui.Fill(new Rect(_sliderTrack.x, _sliderTrack.y, _sliderTrack.width * _sun, _sliderTrack.height), new Color(0.4f, 0.8f, 1f));
        float hx = _sliderTrack.x + _sliderTrack.width * _sun;
        ui.Fill(new Rect(hx - 10 * s, _sliderTrack.y - 10 * s, 20 * s, 30 * s), Color.white);
        var sl = BuiltinFonts.Settings((int)(18 * s));
        sl.Width = _sliderTrack.width;
        _sliderLabel.Update($"Sun {Mathf.RoundToInt(_sun * 100)} %", sl);
        ui.Text(_sliderLabel, _sliderTrack.x, panel.y + 100 * s, Color.white);
    }

    void DrawFiller(UiPainter ui, int width, int height, float s)
    {
        var st = BuiltinFonts.Settings((int)(16 * s));
        st.Width = width / 3f - 8;
        if (_filler.Count == 0)
            for (int i = 0; i < 60; i++) _filler.Add(new TextLayout());
        ui.PushClip(new Rect(0, 130 * s, width, height - 480 * s));
        for (int i = 0; i < _filler.Count; i++)
        {
            int col = i % 3, row = i / 3;
            var cell = new Rect(col * width / 3f + 4, 130 * s + row * 26 * s, width / 3f - 8, 24 * s);
            ui.Fill(cell, new Color(0f, 0f, 0f, 0.25f));
            _filler[i].Update($"Wave {i + 1}: {(i * 37) % 100} pts", st);
            ui.Text(_filler[i], cell.x + 4, cell.y + 2, Color.white);
        }
        ui.PopClip();
    }

    public void Stop()
    {
        _cube.Dispose();
        _sphere.Dispose();
        _cylinder.Dispose();
        _cone.Dispose();
        _sea.Dispose();
    }
}
