using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;
using Quarn.EcsScene;
using Quarn.Services;

namespace Quarn.DevTools.Tests;

/// <summary>
/// Base of the developer-tools tests: a clean engine as at process start (framework, services, developer tools and
/// this assembly registered, the subsystem-registration hooks run, so the file logger writes into the test's own
/// data folder), scripted mouse input on a 540 x 960 screen, and every message kept in <see cref="Messages"/>.
/// </summary>
public abstract class DevToolsTest : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "quarn-devtools-" + Guid.NewGuid().ToString("N"));
    protected readonly ScriptedInput ScriptedInput = new();
    protected readonly StringWriter ErrorOutput = new();
    readonly List<string> messages = new();

    protected DevToolsTest()
    {
        EngineLoop.Reset();
        Application.Reset();
        Preferences.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        Directory.CreateDirectory(DataDir);
        DataFolder.SetOverride(DataDir);
        Logger.ErrorOutput = ErrorOutput;
        Screen.SetSize(540, 960);
        Engine.Input.source = ScriptedInput;
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(ServiceProvider).Assembly, typeof(DevUI).Assembly, typeof(DevToolsTest).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        Quarn.Ecs.EcsStartup.Run(static _ => { }, assemblies);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        // Each test starts the logger itself when it needs it, on an empty log folder.
        Logger.Stop();
        if (Logger.logFolderPath is { } logs && Directory.Exists(logs)) Directory.Delete(logs, recursive: true);
    }

    public virtual void Dispose()
    {
        Logger.Stop();
        Debug.MessageReceived -= Record;
        Logger.Now = static () => DateTime.Now;
        Logger.ErrorOutput = Console.Error;
        Engine.Input.source = null;
        EngineLoop.Reset();
        Application.Reset();
        Preferences.Reset();
        Screen.Reset();
        Time.timeScale = 1f;
        Resources.rootFolder = null!;
        Quarn.Settings.GlobalSettings.ResetInstances();
        GameObjectEntity.ClearSpawnedEntities();
        DataFolder.SetOverride(null);
        Debug.Reset();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    void Record(string message, string stackTrace, LogType type)
    {
        lock (messages) messages.Add(type == LogType.Log ? message : $"{type}: {message}");
    }

    /// <summary>Every message logged so far; errors and warnings carry their type in front.</summary>
    protected List<string> Messages
    {
        get
        {
            lock (messages) return messages.ToList();
        }
    }

    protected List<string> Errors => Messages.Where(static m => m.StartsWith("Error", StringComparison.Ordinal) || m.StartsWith("Exception", StringComparison.Ordinal)).ToList();

    protected static void Frame(int count = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }

    /// <summary>Texts drawn by the last GUI pass.</summary>
    protected static List<string> DrawnTexts() => GuiSystem.DrawList.Texts().ToList();

    /// <summary>The console's units in screen pixels (it fits 350 x 700 into the screen's narrower direction).</summary>
    protected static float ConsoleScale => Math.Min(Screen.Width / (float)DevUI.ReferenceWidth, Screen.Height / (float)DevUI.ReferenceHeight);

    /// <summary>A press and release at a point of the console (its units, from the top left); two frames.</summary>
    protected void ClickConsole(float x, float y) => ClickScreen(x * ConsoleScale, y * ConsoleScale);

    /// <summary>Ten presses on the console's corner, each within the reset time of the one before.</summary>
    protected void OpenPasswordField()
    {
        _ = DevUI.Instance;
        for (var i = 0; i < DevUI.nTapToOpen; i++) ClickCorner();
    }

    protected void ClickCorner() => ClickConsole(DevUI.CornerButtonSize / 2f, DevUI.CornerButtonSize / 2f);

    /// <summary>A press and release at a point of the GUI (screen pixels from the top left); two frames.</summary>
    protected void ClickScreen(float x, float y)
    {
        var bottomUp = Screen.Height - y;
        ScriptedInput.NextFrame().MovePointer(x, bottomUp).PressButton(0);
        Frame();
        ScriptedInput.NextFrame().ReleaseButton(0);
        Frame();
    }

    /// <summary>Clicks the middle of the control whose text the last GUI pass drew.</summary>
    protected void ClickText(string text)
    {
        var command = GuiSystem.DrawList.Commands.LastOrDefault(c => c.Text?.Text == text);
        Assert.True(command.Text is not null, $"\"{text}\" was not drawn; drawn: {string.Join(" | ", DrawnTexts())}");
        // The text sits inside its control; its own rectangle's middle is inside the control's.
        ClickScreen(command.Rect.x + command.Rect.width / 2f, command.Rect.y + command.Rect.height / 2f);
    }

    protected void Type(string text)
    {
        ScriptedInput.NextFrame().Type(text);
        Frame();
    }
}
