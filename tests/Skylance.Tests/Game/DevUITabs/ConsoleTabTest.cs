using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;

namespace Skylance.Tests.Game.DevUITabs;

/// <summary>
/// Console tab tests over the game's player data: a password verifier of the test's own (few iterations, never
/// shipped), a login through the console's field, and scripted presses on the tabs' texts on a 540 x 960 screen.
/// </summary>
public abstract class ConsoleTabTest : PlayerDataTest
{
    const string TestPassword = "Gannet-over-3-reefs";

    protected readonly ScriptedInput Input = new();

    protected ConsoleTabTest()
    {
        Preferences.Reset();
        Screen.SetSize(540, 960);
        Engine.Input.source = Input;
        DevUIPasswordSettings.ReplaceInstance(DevUIPasswordSettings.Create(TestPassword, 1000));
    }

    public override void Dispose()
    {
        Engine.Input.source = null;
        Preferences.Reset();
        Screen.Reset();
        Quarn.Settings.GlobalSettings.ResetInstances();
        base.Dispose();
    }

    static float ConsoleScale => Math.Min(Screen.Width / (float)DevUI.ReferenceWidth, Screen.Height / (float)DevUI.ReferenceHeight);

    /// <summary>Registers <paramref name="tab"/> (replacing), logs in through the field and shows it.</summary>
    protected void Show(string name, DevUITabBase tab)
    {
        DevUIUtils.AddTab(name, tab, true);
        ShowRegistered(name);
    }

    /// <summary>Logs in through the field when needed, opens the panel and selects the tab registered as <paramref name="name"/>.</summary>
    protected void ShowRegistered(string name)
    {
        if (!DevUI.LoggedIn) LogIn();
        if (!DevUI.Visible) ClickConsole(DevUI.CornerButtonSize / 2f, DevUI.CornerButtonSize / 2f);
        Frame();
        ClickText(name);
        Frame();
    }

    void LogIn()
    {
        for (var i = 0; i < DevUI.nTapToOpen; i++) ClickConsole(DevUI.CornerButtonSize / 2f, DevUI.CornerButtonSize / 2f);
        ClickConsole(DevUI.FieldSize / 2f, DevUI.CornerButtonSize + DevUI.FieldSize / 2f);
        Input.NextFrame().Type(TestPassword);
        Frame();
        DevUI.Instance.WaitForPasswordChecks();
        Frame();
        Assert.True(DevUI.LoggedIn, "the test password did not log the console in");
    }

    void ClickConsole(float x, float y) => ClickScreen(x * ConsoleScale, y * ConsoleScale);

    protected void ClickScreen(float x, float y)
    {
        Input.NextFrame().MovePointer(x, Screen.Height - y).PressButton(0);
        Frame();
        Input.NextFrame().ReleaseButton(0);
        Frame();
    }

    /// <summary>Presses the control whose text the last GUI pass drew.</summary>
    protected void ClickText(string text)
    {
        var command = GuiSystem.DrawList.Commands.LastOrDefault(c => c.Text?.Text == text);
        Assert.True(command.Text is not null, $"\"{text}\" was not drawn; drawn: {string.Join(" | ", Drawn())}");
        ClickScreen(command.Rect.x + command.Rect.width / 2f, command.Rect.y + command.Rect.height / 2f);
    }

    /// <summary>Texts drawn by the last GUI pass.</summary>
    protected static List<string> Drawn() => GuiSystem.DrawList.Texts().ToList();
}
