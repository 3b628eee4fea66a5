using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;

namespace Skylance.Tests;

/// <summary>
/// Drives the developer console as a tester would on a 540 x 960 screen: a password verifier of the test's own
/// (few iterations, never shipped), a login through the console's field, scripted presses on drawn texts. Made after
/// the test's data folder is set; disposing puts the input, screen and preferences back.
/// </summary>
public sealed class ConsoleDriver : IDisposable
{
    const string TestPassword = "Gannet-over-3-reefs";

    public readonly ScriptedInput Input = new();

    public ConsoleDriver()
    {
        Preferences.Reset();
        Screen.SetSize(540, 960);
        Engine.Input.source = Input;
        UseTestVerifier();
    }

    /// <summary>Puts the test's verifier in place again (a process start forgets it; the console reads it as it wakes).</summary>
    public static void UseTestVerifier() =>
        DevUIPasswordSettings.ReplaceInstance(DevUIPasswordSettings.Create(TestPassword, 1000));

    public void Dispose()
    {
        Engine.Input.source = null;
        Preferences.Reset();
        Screen.Reset();
        Quarn.Settings.GlobalSettings.ResetInstances();
    }

    static float ConsoleScale => Math.Min(Screen.Width / (float)DevUI.ReferenceWidth, Screen.Height / (float)DevUI.ReferenceHeight);

    static void Frame() => EngineLoop.RunFrame(1f / 60f);

    /// <summary>Registers <paramref name="tab"/> (replacing), logs in through the field and shows it.</summary>
    public void Show(string name, DevUITabBase tab)
    {
        DevUIUtils.AddTab(name, tab, true);
        ShowRegistered(name);
    }

    /// <summary>Logs in through the field when needed, opens the panel and selects the tab registered as <paramref name="name"/>.</summary>
    public void ShowRegistered(string name)
    {
        if (!DevUI.LoggedIn) LogIn();
        if (!DevUI.Visible) ClickCorner();
        Frame();
        ClickText(name);
        Frame();
    }

    void ClickCorner() => ClickConsole(DevUI.CornerButtonSize / 2f, DevUI.CornerButtonSize / 2f);

    void LogIn()
    {
        for (var i = 0; i < DevUI.nTapToOpen; i++) ClickCorner();
        ClickConsole(DevUI.FieldSize / 2f, DevUI.CornerButtonSize + DevUI.FieldSize / 2f);
        Input.NextFrame().Type(TestPassword);
        Frame();
        DevUI.Instance.WaitForPasswordChecks();
        Frame();
        Assert.True(DevUI.LoggedIn, "the test password did not log the console in");
    }

    void ClickConsole(float x, float y) => ClickScreen(x * ConsoleScale, y * ConsoleScale);

    /// <summary>A press and release at a point of the GUI (screen pixels from the top left); two frames.</summary>
    public void ClickScreen(float x, float y)
    {
        Input.NextFrame().MovePointer(x, Screen.Height - y).PressButton(0);
        Frame();
        Input.NextFrame().ReleaseButton(0);
        Frame();
    }

    /// <summary>Presses the control whose text the last GUI pass drew.</summary>
    public void ClickText(string text)
    {
        var command = GuiSystem.DrawList.Commands.LastOrDefault(c => c.Text?.Text == text);
        Assert.True(command.Text is not null, $"\"{text}\" was not drawn; drawn: {string.Join(" | ", Drawn())}");
        ClickScreen(command.Rect.x + command.Rect.width / 2f, command.Rect.y + command.Rect.height / 2f);
    }

    /// <summary>Texts drawn by the last GUI pass.</summary>
    public static List<string> Drawn() => GuiSystem.DrawList.Texts().ToList();
}
