using System.Diagnostics;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Sound = Raylib_cs.Sound;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>What the window runs: the engine's frame and what it draws.</summary>
public interface IWindowClient
{
    /// <summary>Once, after the window and its graphics exist: load textures, meshes and sounds.</summary>
    void Start(WindowHost host);

    /// <summary>The engine's frame: input has been read into <see cref="WindowHost.Input"/>.</summary>
    void Step(WindowHost host);

    /// <summary>The 3D draw list of the frame (cameras, meshes, lights, particles).</summary>
    void Fill(RenderFrame frame);

    /// <summary>
    /// Work for the UI that needs no drawing (building draw lists); runs while the 3D picture is drawn and before the
    /// next frame's <see cref="Step"/>, so what <see cref="DrawUi"/> shows of this frame is taken here.
    /// </summary>
    void PrepareUi() { }

    /// <summary>
    /// Canvases over the 3D view, then the immediate GUI last (window pixels, top-left origin); runs after the next
    /// frame's <see cref="Step"/> and <see cref="Fill"/>.
    /// </summary>
    void DrawUi(UiPainter ui, int width, int height);

    /// <summary>Once, before the window closes: release what <see cref="Start"/> loaded.</summary>
    void Stop();
}

/// <summary>
/// The native window: opens it (resizable, high-DPI aware), runs the frame loop (input, the client's frame, 3D,
/// UI, optional screenshot), and reports focus, minimise and close to the engine's application events.
/// </summary>
public sealed class WindowHost : IDisposable, FrameLoop.IStages
{
    readonly WindowOptions _options;
    readonly PendingFrame[] _frames = [new(), new()];
    readonly Stopwatch _clock = new();
    IWindowClient? _client;
    int _lastTarget;
    // Phase times of the window frame being measured, summed over the stages that ran in it.
    double _stepMs, _sceneMs;
    readonly FrameStats _stats = new();
    readonly PhaseTimes _phases = new();
    bool _open, _quitHooked;
    bool _focused = true, _minimised;

    public WindowHost(WindowOptions options)
    {
        _options = options;
        Input = new WindowInput(options.Clicks, options.Keys);
    }

    public WindowInput Input { get; }

    /// <summary>What the run was asked to do.</summary>
    public WindowOptions Options => _options;
    public AudioDevice Audio { get; } = new();
    public SceneRenderer Renderer { get; private set; } = null!;
    public UiPainter Ui { get; private set; } = null!;
    /// <summary>Frame times of a measured run (stats printed, or a frame budget); empty otherwise.</summary>
    public FrameStats Stats => _stats;

    /// <summary>Frames run so far (the current one included while it runs).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frame rate to aim for; 0 or less runs as fast as possible. Read every frame.</summary>
    public Func<int> TargetFrameRate { get; set; } = () => 60;

    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>Opens the window; the title is the product name.</summary>
    public void Open()
    {
        if (Platform.DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(_options.Width, _options.Height, Application.ProductName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Device.GraphicsDeviceName = GraphicsName();
        UpdateScreen();
        Renderer = new SceneRenderer();
        Ui = new UiPainter();
        Clipboard.SetProvider(new SystemClipboard());
        // Only a real window hands links and files to the desktop; tests and headless runs record them.
        SystemOpener.Mode = SystemOpenMode.Launch;
        Audio.Open();
        HookQuit();
    }

    /// <summary>
    /// Runs frames until the window closes, the engine asks to quit, or the frame budget is used up. Frames overlap
    /// by one (<see cref="FrameLoop"/>): a software renderer draws on its own threads, so the next frame's engine step
    /// and texture passes fill the time it spends on the current picture instead of following it. What is shown lags
    /// the engine by one step; the immediate GUI drawn is the newest step's.
    /// </summary>
    public void Run(IWindowClient client)
    {
        if (!_open) Open();
        client.Start(this);
        _client = client;
        _clock.Restart();
        _lastTarget = int.MinValue;
        try
        {
            FrameLoop.Run(this, _options.Frames);
        }
        finally
        {
            _client = null;
            Application.NotifyQuit();
            client.Stop();
        }
        if (Measuring)
        {
            Console.WriteLine(_stats.Summary($"window {Width}x{Height}"));
            Console.WriteLine(_phases.Summary(_stats.WarmUpFrames));
        }
    }

    // Frame times are kept only for the summary of a measured run; a session played until closed keeps none.
    bool Measuring => _options.PrintStats || _options.Frames > 0;

    bool FrameLoop.IStages.StopRequested => Raylib.WindowShouldClose() || Application.QuitRequested;

    /// <summary>
    /// One engine frame into a slot: window events, screen size and input, the client's step, its draw list, and the
    /// passes that draw into textures (shadow map, texture cameras).
    /// </summary>
    void FrameLoop.IStages.Step(int slot)
    {
        var pending = _frames[slot];
        // A fixed frame time owes the wall clock nothing: frames come as fast as they draw.
        int target = _options.PrintStats || _options.FixedFrameTime > 0f ? 0 : TargetFrameRate();
        if (target != _lastTarget) Raylib.SetTargetFPS(Math.Max(0, target));
        _lastTarget = target;

        long t0 = Stopwatch.GetTimestamp();
        FrameCount++;
        ReportWindowEvents();
        UpdateScreen();
        pending.Width = Width;
        pending.Height = Height;
        Input.Poll(FrameCount);
        _client!.Step(this);
        Audio.Update();
        long t1 = Stopwatch.GetTimestamp();
        pending.Frame.Clear();
        _client.Fill(pending.Frame);
        Renderer.RenderTextures(pending.Frame);
        _stepMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        _sceneMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    void FrameLoop.IStages.DrawScene(int slot)
    {
        var pending = _frames[slot];
        long t0 = Stopwatch.GetTimestamp();
        Renderer.RenderScreen(pending.Frame, pending.Width, pending.Height);
        Rlgl.DrawRenderBatchActive();
        GraphicsFlush.Now();
        _client!.PrepareUi();
        _sceneMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void FrameLoop.IStages.Present(int slot, bool last)
    {
        var pending = _frames[slot];
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        Renderer.Composite(pending.Frame, ww, wh);
        // Putting the picture on the window waits for the driver to finish drawing it (a software renderer's 3D
        // work shows here, not in the 3D phase that only records it).
        long tp = Stopwatch.GetTimestamp();
        Ui.Begin(pending.Height, pending.Width > 0 ? (float)ww / pending.Width : 1f);
        _client!.DrawUi(Ui, pending.Width, pending.Height);
        Ui.End();
        long t1 = Stopwatch.GetTimestamp();
        if (last && _options.ScreenshotPath != null) WriteScreenshot(_options.ScreenshotPath);
        Raylib.EndDrawing();
        if (Measuring)
        {
            _phases.Add(_stepMs, _sceneMs, Stopwatch.GetElapsedTime(t0, tp).TotalMilliseconds, Stopwatch.GetElapsedTime(tp, t1).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
            _stats.Add(_clock.Elapsed.TotalMilliseconds);
        }
        _stepMs = _sceneMs = 0;
        _clock.Restart();
    }

    /// <summary>A stepped frame waiting to be drawn: its draw list and the window size it was made for.</summary>
    sealed class PendingFrame
    {
        public readonly RenderFrame Frame = new();
        public int Width, Height;
    }

    void ReportWindowEvents()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Application.NotifyPause(minimised);
        }
    }

    void UpdateScreen()
    {
        Screen.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        int monitor = Raylib.GetCurrentMonitor();
        float dpi = _options.Dpi > 0f ? _options.Dpi : ScreenMapping.Dpi(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
        if (dpi != Screen.Dpi) Screen.SetDpi(dpi);
    }

    static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        ScreenshotFile.Write(path, png);
        Console.WriteLine($"screenshot written: {Path.GetFullPath(path)}");
    }

    // Encoded here and written by ScreenshotFile: the library's own file writer picks the format by the extension
    // and says nothing about why a write failed.
    static unsafe byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("the screenshot could not be encoded as PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    static unsafe string GraphicsName()
    {
        // GL_RENDERER through the loaded library is not exposed; the GL version string names the driver well enough.
        return $"OpenGL {Rlgl.GetVersion()}";
    }

    void HookQuit()
    {
        if (_quitHooked) return;
        _quitHooked = true;
        // Ctrl+C, SIGTERM, SIGHUP and SIGQUIT are the program's (QuitSignals): they ask the loop to stop rather than end the process.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Application.NotifyQuit();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Clipboard.SetProvider(null);
        SystemOpener.Mode = SystemOpenMode.Record;
        Audio.Dispose();
        Ui?.Dispose();
        Renderer?.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The desktop's clipboard, through the window (only while it is open).</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
