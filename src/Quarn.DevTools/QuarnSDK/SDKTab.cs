using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// The SDK layer's state for developers on the device: each service's readiness, a self-test with the log file's
/// error entries, a test read of remote configuration, the ad stand-in's state panel, and the interstitial interval
/// with two shortcuts for testing the ad rules.
/// </summary>
public sealed class SDKTab : DevUITabBase
{
    public const string TabName = "SDK";
    public const string TestSettingsKey = "test_settings";
    public const string NoTestSettings = "No Test Settings Found";

    public string testResults = "";

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void AddTab() => DevUIUtils.AddTab(TabName, new SDKTab(), true);

    public override void OnGUI(int width, int height)
    {
        if (GUILayout.Button("Max Mediation Debugger")) AdMediation.Sdk.ShowMediationDebugger();
        if (GUILayout.Button("Get Test Remote Config")) GetTestRemoteConfig();
        GUILayout.Label(Initialized("AnalyticsService", Ready<AnalyticsService>()));
        GUILayout.Label(Initialized("AdService", Ready<AdService>()));
        GUILayout.Label(Initialized("RemoteConfigService", Ready<RemoteConfigService>()));
        GUILayout.Label(Initialized("IAPService", Ready<IAPService>()));
        if (GUILayout.Button("Run Tests")) RunTests();
        if (EngineObject.FindAnyObjectByType<AdRuleHandler>() is { } rules)
        {
            GUILayout.Label(IntervalText(rules.interIntervalTimer.TimePassed, rules.interIntervalTimer.Duration));
            if (GUILayout.Button("Force Complete")) rules.interIntervalTimer.ForceComplete();
            // Saved with the game's next save of the player data.
            if (GUILayout.Button("Increase Inter Counter")) AdGameState.Current.CountShown(AdType.Inter);
        }
        GUILayout.TextArea(testResults);
    }

    static bool Ready<T>() where T : Service<T> => Service<T>.TryGetInstance(out var service) && service.IsInitialized();

    static string Initialized(string service, bool ready) => string.Format(CultureInfo.InvariantCulture, "{0} Initialized: {1}", service, ready);

    public static string IntervalText(float elapsed, float duration) =>
        string.Format(CultureInfo.InvariantCulture, "Inter :{0:0.0}/{1:0.0}", elapsed, duration);

    /// <summary>Reads "test_settings" from remote configuration, logs it and shows it.</summary>
    public void GetTestRemoteConfig()
    {
        var value = Service<RemoteConfigService>.TryGetInstance(out var remote) ? remote.Get(TestSettingsKey, NoTestSettings) ?? NoTestSettings : NoTestSettings;
        Debug.Log("Test Settings: " + value);
        testResults = value;
    }

    /// <summary>The self-test in green and red, then the error entries of the log file in red.</summary>
    public void RunTests()
    {
        var text = new StringBuilder();
        SDKTests.SDK((message, success) =>
            text.Append("* <color=").Append(success ? "green" : "red").Append('>').Append(message).Append("</color>\n"));
        text.Append("-- Error Logs --\n");
        AppendErrorEntries(text, Logger.ReadFullLog());
        testResults = text.ToString();
    }

    /// <summary>
    /// Every line of <paramref name="log"/> that starts with "[Error", with the lines after it up to the next line
    /// that starts with "[", in red, each entry followed by an empty line. The text after the last line feed is a
    /// line only when it is not empty.
    /// </summary>
    public static void AppendErrorEntries(StringBuilder text, string log)
    {
        // Walked line by line without splitting: the log may hold 32 MiB, and only the error entries are copied.
        var rest = log.AsSpan();
        var inError = false;
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            if (line.StartsWith("[", StringComparison.Ordinal))
            {
                if (inError) text.Append('\n');
                inError = line.StartsWith("[Error", StringComparison.Ordinal);
            }
            if (inError) Red(text, line);
        }
        if (inError) text.Append('\n');
    }

    static void Red(StringBuilder text, ReadOnlySpan<char> line) => text.Append("<color=red>").Append(line).Append("</color>\n");
}
