using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Engine.Gui;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in the window: loads the first scene, feeds the window's input to the engine, runs one engine
/// frame per window frame at the engine's target frame rate, draws the engine's cameras, meshes and lights, then
/// every canvas in drawing order, <see cref="Overlay"/>, and the immediate GUI last.
/// </summary>
public class EngineWindowClient : IWindowClient
{
    readonly string _scene;
    readonly SceneCollector _collector = new();
    readonly Func<Texture, uint> _textureId;
    EngineAudio? _audio;
    IInputSource? _source;

    public EngineWindowClient(string scene)
    {
        _scene = scene;
        // One delegate for the client's life: a method group passed each frame would be a new one each time.
        _textureId = _collector.TextureId;
    }

    /// <summary>Drawn over the 3D view and under the immediate GUI.</summary>
    public event Action<UiPainter, int, int>? Overlay;

    public virtual void Start(WindowHost host)
    {
        host.TargetFrameRate = () => Time.targetFrameRate > 0 ? Time.targetFrameRate : 60;
        _source = host.Options.Input ?? (IInputSource)new WindowInputSource(host.Input);
        Input.source = _source;
        _audio = new EngineAudio(host.Audio);
        if (host.Options.FixedFrameTime > 0f) Time.fixedFrameTime = host.Options.FixedFrameTime;
        if (host.Options.Seed is { } seed) GameRandom.InitState(seed);
        EngineStartup.Start(_scene);
    }

    public virtual void Step(WindowHost host)
    {
        EngineLoop.RunFrame();
        _audio?.Update();
    }

    public void Fill(RenderFrame frame) => _collector.Collect(frame);

    UIDrawList? _ui;

    public void PrepareUi() => _ui = UIDrawList.Build();

    public void DrawUi(UiPainter ui, int width, int height)
    {
        var list = _ui ?? UIDrawList.Build();
        _ui = null;
        ui.Canvases(list, _textureId);
        Overlay?.Invoke(ui, width, height);
        ui.Gui(GuiSystem.DrawList);
    }

    public virtual void Stop()
    {
        if (_source != null && Input.source == _source) Input.source = null;
        _audio?.Dispose();
        _collector.Dispose();
    }
}
