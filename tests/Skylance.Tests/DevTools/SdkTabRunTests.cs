using Engine;
using Game;
using Quarn.DevelopmentUI;
using QuarnSDK;
using QuarnSDK.LocalSdk;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.DevTools;

/// <summary>The SDK tab over the running game's services, answered by the local stand-ins, on a stored console login.</summary>
public sealed class SdkTabRunTests : StartupTest
{
    readonly ConsoleDriver console;

    /// <summary>
    /// The preferences are written before any test starts the game. The second entry has the
    /// console already showing, so no test needs to open it from its corner first.
    /// </summary>
    public SdkTabRunTests()
    {
        console = new ConsoleDriver();
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), """{ "com.quarnworks.devuiloggedin": 1, "com.quarnworks.devuivisible": 1 }""");
    }

    /// <summary>
    /// The debugger panel is held in a static property, so one left open by a failed test is closed
    /// here. When none is open, nothing happens.
    /// </summary>
    public override void Dispose()
    {
        console.Dispose();
        LocalAdDebuggerScreen.Current?.Close();
        base.Dispose();
    }

    void ClickText(string text) => console.ClickText(text);

    static List<string> Drawn() => ConsoleDriver.Drawn();

    /// <summary>The game started into the main menu (services up), the SDK tab shown.</summary>
    SDKTab StartAndShowSdkTab()
    {
        Profiles.SaveProgress(3);
        Start();
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu", 1200));
        RunUntil(static () => false, 30);
        ClickText(SDKTab.TabName);
        // The click selects the tab; one more frame makes sure its labels are in the draw list
        // when the caller reads them.
        EngineLoop.RunFrame(1f / 60f);
        return Assert.IsType<SDKTab>(DevUI.Instance.GetTab(SDKTab.TabName));
    }

    [Fact]
    public void With_every_stand_in_up_the_labels_are_true_and_the_self_test_is_all_green()
    {
        var tab = StartAndShowSdkTab();
        // The whole list is compared in order, so adding, removing or moving a tab means changing
        // this line.
        Assert.Equal(["Main", "BuildReport", "Performance", "Logs", "Hierarchy", "InputTestTab", "PlayerData", "Cheat", "Time", "SDK", "LevelList"], DevUI.Instance.TabNames);
        foreach (var service in new[] { "AnalyticsService", "AdService", "RemoteConfigService", "IAPService" })
            Assert.Contains(service + " Initialized: True", Drawn());

        ClickText("Run Tests");
        // Only the beginning is fixed, because logged errors may follow the last heading.
        Assert.StartsWith(
            "* <color=green>Facebook Initialized appId:4815162342108</color>\n"
            + "* <color=green>IAP Service Initialized</color>\n"
            + "* <color=green>Firebase Analytics Initialized</color>\n"
            + "* <color=green>Firebase Remote Config Initialized</color>\n"
            + "* <color=green>Crashlytics Enabled</color>\n"
            + "* <color=green>Max Initialized</color>\n"
            + "-- Error Logs --\n", tab.testResults);
        // The result text is set by the click but needs another frame to be drawn.
        EngineLoop.RunFrame(1f / 60f);
        Assert.Contains(tab.testResults, Drawn());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Stand_ins_switched_off_turn_their_label_and_lines_red()
    {
        // Each service is held back in a different way: the ads and the remote configuration never
        // come up, while Facebook reports a failure. The shop is left alone and serves as the
        // control that must stay green.
        WriteSdkConfig("ads", """{ "latencySeconds": 0, "neverInitialize": true }""");
        WriteSdkConfig("facebook", """{ "latencySeconds": 0, "failInitialize": true }""");
        WriteSdkConfig("remote_config", """{ "latencySeconds": 0, "never": true }""");
        var tab = StartAndShowSdkTab();
        Assert.Contains("RemoteConfigService Initialized: False", Drawn());
        // The ad service counts itself ready once it has asked the SDK to start; the self-test asks the SDK.
        Assert.Contains("AdService Initialized: True", Drawn());
        Assert.Contains("IAPService Initialized: True", Drawn());

        ClickText("Run Tests");
        Assert.Contains("* <color=red>Facebook Not Initialized</color>\n", tab.testResults);
        Assert.Contains("* <color=red>Firebase Remote Config Not Initialized</color>\n", tab.testResults);
        Assert.Contains("* <color=red>Max Not Initialized</color>\n", tab.testResults);
        Assert.Contains("* <color=green>IAP Service Initialized</color>\n", tab.testResults);
    }

    /// <summary>
    /// Without a remote value no file is written and the default text must appear; with one, the
    /// text from the file must.
    /// </summary>
    [Theory]
    [InlineData(null, "No Test Settings Found")]
    [InlineData("""{ "test_settings": "flak-heavy" }""", "flak-heavy")]
    public void Get_test_remote_config_shows_and_logs_the_value_or_the_default(string? remote, string shown)
    {
        if (remote is not null) File.WriteAllText(Path.Combine(DataDir, LocalSdkFolder.FolderName, "remote_config.json"), remote);
        var tab = StartAndShowSdkTab();

        ClickText("Get Test Remote Config");

        Assert.Equal(shown, tab.testResults);
        // The value must reach the log as well as the tab.
        Assert.Contains("Test Settings: " + shown, LinesStartingWith("Test Settings: "));
    }

    [Fact]
    public void Force_complete_ends_the_interval_and_the_counter_button_adds_one_shown_inter()
    {
        StartAndShowSdkTab();
        var rules = EngineObject.FindAnyObjectByType<AdRuleHandler>()!;
        Assert.False(rules.interIntervalTimer.Done);
        // The expected label is built from the live timer by the tab's own formatter. It matches
        // because no frame runs between drawing the label and reading the timer.
        Assert.Contains(SDKTab.IntervalText(rules.interIntervalTimer.TimePassed, rules.interIntervalTimer.Duration), Drawn());

        ClickText("Force Complete");
        Assert.True(rules.interIntervalTimer.Done);
        // The level also decides whether an ad is skipped. Setting it to the first level that
        // allows one leaves the finished interval as the thing under test.
        QuarnSDKGameData.CurrentLevelNo = static () => AdSettings.Instance.firstLevelToDisplayInter;
        Assert.False(rules.SkipInter());

        // The counter is compared with its earlier value, so the test does not depend on where it
        // starts.
        var before = PlayerData.Get().adData.interCounter;
        ClickText("Increase Inter Counter");
        Assert.Equal(before + 1, PlayerData.Get().adData.interCounter);
    }

    [Fact]
    public void The_debugger_button_opens_the_ad_stand_ins_state_panel_which_closes()
    {
        StartAndShowSdkTab();
        ClickText("Max Mediation Debugger");
        var panel = LocalAdDebuggerScreen.Current;
        Assert.NotNull(panel);
        var lines = ((LocalAdMediationSdk)AdMediation.Sdk).DebuggerLines();
        // The first two lines have one right answer after a normal start. For the third only the
        // label is checked, so the loaded state may be either.
        Assert.Equal(["Consent: granted", "SDK: initialised"], lines.Take(2));
        Assert.StartsWith("Interstitial loaded: ", lines[2]);

        panel!.CloseButton.onClick.Invoke();
        EngineLoop.RunFrame(1f / 60f);
        Assert.Null(LocalAdDebuggerScreen.Current);
        // The variable still holds a reference, so this relies on the engine object's conversion
        // to bool, which is false once the object is destroyed. The frame before gives the
        // destruction time to take effect.
        Assert.False(panel);
    }
}
