/*
 * Plays the real start-up with a stored console login and operates the console through scripted
 * pointer input, as a player would. ClickText looks up a drawn text in the last frame's draw list
 * and passes its centre to Click, which runs the frames itself. A text must therefore have been
 * drawn before it can be clicked, and a frame must run before the result can be read.
 */
using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;
using Quarn.Save;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.DevTools;

/// <summary>The developer console in the running game, driven by scripted presses on the headless screen.</summary>
public sealed class ConsoleRunTests : StartupTest
{
    readonly ScriptedInput input = new();

    /// <summary>
    /// The input source and the preferences are static, so Dispose has to undo both or the next
    /// test would inherit them.
    /// </summary>
    public ConsoleRunTests()
    {
        Engine.Input.source = input;
        // The store of an earlier test's data folder must not answer for this one.
        Preferences.Reset();
    }

    public override void Dispose()
    {
        Engine.Input.source = null;
        Preferences.Reset();
        base.Dispose();
    }

    void Click(float x, float y)
    {
        // Drawing measures y from the top and the pointer from the bottom, hence the subtraction:
        // on a screen 1080 high, y 20 becomes 1060. Press and release get a frame each so that
        // both are seen.
        input.NextFrame().MovePointer(x, Screen.Height - y).PressButton(0);
        EngineLoop.RunFrame(1f / 60f);
        input.NextFrame().ReleaseButton(0);
        EngineLoop.RunFrame(1f / 60f);
    }

    void ClickText(string text)
    {
        // The last match is taken because what is drawn later lies on top.
        var command = GuiSystem.DrawList.Commands.LastOrDefault(c => c.Text?.Text == text);
        Assert.True(command.Text is not null, $"\"{text}\" was not drawn");
        Click(command.Rect.x + command.Rect.width / 2f, command.Rect.y + command.Rect.height / 2f);
    }

    static List<string> Drawn() => GuiSystem.DrawList.Texts().ToList();

    [Fact]
    public void A_stored_login_opens_the_console_every_tab_draws_and_the_reset_quits_leaving_nothing_from_before()
    {
        Skylance.Desktop.GameStartup.Prepare(static _ => { });
        Profiles.SaveProgress(3);
        // The music entry is there only to prove that the reset removes it.
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), """{ "com.quarnworks.devuiloggedin": 1, "game.music": 1 }""");
        // An old log makes sure the save folder holds something before the reset has to delete it.
        var logs = Path.Combine(DataDir, SaveUtils.RootFolderName, Logger.LogFolderName);
        Directory.CreateDirectory(logs);
        File.WriteAllText(Path.Combine(logs, Logger.LogFileName), "[Log 01/01-00:00:00 0]: an earlier session\n");

        Start();
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu", 1200));
        // The condition is never true, so this simply lets the menu run on for a while.
        RunUntil(static () => false, 30);
        Assert.Contains("[DevUI] Already Logged In", LinesStartingWith("[DevUI]"));

        // The invisible corner, 50 of the console's 700 units high.
        Click(20f, 20f);
        Assert.True(DevUI.Visible);
        EngineLoop.RunFrame(1f / 60f);
        (string tab, string shows)[] tabs =
        [
            ("BuildReport", "-- Build Report --"),
            ("Performance", "Mean FPS: 60"),
            ("Logs", "Log File Path: " + Logger.logFilePath),
            ("Hierarchy", "-- Scene Hierarchy --"),
            ("Main", "-- Info --"),
        ];
        // Main comes last because the texts and the button used after the loop are on that tab.
        foreach (var (tab, shows) in tabs)
        {
            ClickText(tab);
            EngineLoop.RunFrame(1f / 60f);
            Assert.Contains(shows, Drawn());
        }
        Assert.Contains("Product Name: Skylance", Drawn());

        ClickText("Reset And Quit");
        Assert.True(RunUntil(static () => Application.QuitRequested, 10));
        Application.NotifyQuit();

        Assert.Empty(Errors);
        Assert.False(Directory.Exists(Path.Combine(DataDir, SaveUtils.RootFolderName)));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(DataDir, Preferences.FileName)).Trim());
        // What is left is the stand-ins' own record of the services, which the game does not own.
        var left = Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDir, f));
        Assert.All(left, static f => Assert.True(f == Preferences.FileName || f.StartsWith("LocalSdk" + Path.DirectorySeparatorChar, StringComparison.Ordinal), f));
    }

    [Fact]
    public void Remote_configuration_never_overwrites_the_password_verifier()
    {
        Assert.DoesNotContain(global::Game.RemoteConfigLoader.Tables, static t => t.ShortName == nameof(DevUIPasswordSettings));
    }
}
