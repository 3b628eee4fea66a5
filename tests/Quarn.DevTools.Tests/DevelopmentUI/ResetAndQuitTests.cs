/*
 * Plays two processes in one test: the first stores a login, an overlay flag, a preference, a save
 * and a log, then resets and quits, and the second starts on what is left on disk.
 */
using Engine;
using Quarn.DevelopmentUI;
using Quarn.Save;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed class ResetAndQuitTests : ConsoleTest
{
    [Fact]
    public void After_the_reset_the_next_start_has_no_login_save_log_or_preference()
    {
        DevUI.LoggedIn = true;
        DevUI.ShowHUD = true;
        Preferences.SetInt("game.sound", 1);
        DevUIAndLoggerInitializer.InitOnSubsystem();
        SaveUtils.Instantiate();
        var saves = Path.Combine(SaveUtils.RootPath, "player_data");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "player_data_0.data"), "{}");
        Assert.True(File.Exists(Logger.logFilePath));

        ResetAndQuitMono.ResetAndQuit();
        // The reset gets two frames to delete the data and request the quit.
        Frame(2);

        Assert.True(Application.QuitRequested);
        Assert.False(Directory.Exists(SaveUtils.RootPath));
        // The quit runs the quit-time saves and logs; none of them brings anything back.
        Debug.Log("quit-time message");
        Application.NotifyQuit();
        Assert.False(Directory.Exists(SaveUtils.RootPath));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(DataDir, Preferences.FileName)).Trim());

        // The next process.
        Preferences.Reset();
        // With preferences and application state also reset in memory, anything old found below
        // would have come from disk.
        Application.Reset();
        DevUIAndLoggerInitializer.InitOnSubsystem();
        Assert.False(DevUI.LoggedIn);
        Assert.False(DevUI.ShowHUD);
        Assert.Equal(0, Preferences.Store.Count);
        // The new session has made its own log, so the checks look for old content, not for a
        // missing folder.
        Assert.DoesNotContain("quit-time message", Logger.ReadFullLog());
        Assert.DoesNotContain(Directory.EnumerateFiles(SaveUtils.RootPath, "*", SearchOption.AllDirectories), static f => f.EndsWith(".data", StringComparison.Ordinal));
    }
}
