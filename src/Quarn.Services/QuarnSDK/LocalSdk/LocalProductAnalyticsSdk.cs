/*
 * Stands in for a product analytics back end by turning calls into JSON lines through one
 * LocalSdkRecordFile. Crash reports share that file and come by two routes, the engine's log event
 * and the runtime's unhandled-exception event, which meet in WriteCrash. Both events are hooked by
 * the first ReportUncaughtExceptionsAsFatal and released by Dispose. Custom keys are guarded by a
 * lock, because a crash may be reported on another thread than the one setting keys.
 */
using Engine;
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The local product analytics with its crash reporter: records every call in "LocalSdk/firebase.jsonl". Once crash
/// reporting is on, every exception the engine logs (those thrown by scripts among them) and every exception nobody
/// caught writes a "crash" record holding the custom keys set so far.
/// </summary>
public sealed class LocalProductAnalyticsSdk : IProductAnalyticsSdk, IDisposable
{
    public const string Name = "firebase";

    readonly ProductAnalyticsSdkSettings settings = LocalSdkConfig.Load<ProductAnalyticsSdkSettings>(Name);
    readonly Dictionary<string, string> customKeys = new(StringComparer.Ordinal);
    readonly object keysGate = new();
    bool reporting;
    /// <summary>
    /// Volatile because the log handler may read it on another thread than the one that set it.
    /// </summary>
    volatile bool fatal;

    public LocalSdkRecordFile Record { get; } = new(Name);

    public bool IsCrashCollectionEnabled => reporting;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        // The record is written before the task completes, so it precedes whatever the awaiting
        // code records.
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            var status = settings.dependenciesUnavailable ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
            Record.Write("dependencies", new JObject { ["status"] = status.ToString() });
            done.SetResult(status);
        });
        return done.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => Record.Write("collection_enabled", new JObject { ["enabled"] = enabled });

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Record.Write("log_event", new JObject { ["event"] = name, ["params"] = LocalSdkRecords.Params(parameters) });

    public void ReportUncaughtExceptionsAsFatal(bool fatal)
    {
        this.fatal = fatal;
        Record.Write("crash_reporting", new JObject { ["fatal"] = fatal });
        // A repeated call only changes the flag; subscribing again would write each crash twice.
        if (reporting) return;
        reporting = true;
        Debug.MessageReceived += OnLogMessage;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>
    /// Setting a key again replaces its value, and keys set before reporting is on still appear in
    /// later crashes.
    /// </summary>
    public void SetCustomKey(string key, string value)
    {
        lock (keysGate) customKeys[key] = value;
        Record.Write("set_custom_key", new JObject { ["key"] = key, ["value"] = value });
    }

    /// <summary>Stops crash reporting (a new run, or a test that is done).</summary>
    public void Dispose()
    {
        if (!reporting) return;
        reporting = false;
        Debug.MessageReceived -= OnLogMessage;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
    }

    void OnLogMessage(string message, string stackTrace, LogType type)
    {
        // Warnings are ignored, including the one the record file logs when it cannot write, so a
        // failed write does not lead to another crash record.
        if (type == LogType.Exception) WriteCrash(fatal, message, stackTrace);
    }

    /// <summary>
    /// Always fatal, whatever the flag says. A thrown object that is no Exception is recorded as
    /// its text with an empty stack trace.
    /// </summary>
    void OnUnhandledException(object sender, UnhandledExceptionEventArgs e) =>
        WriteCrash(true, e.ExceptionObject is Exception ex ? ex.GetType().FullName + ": " + ex.Message : Convert.ToString(e.ExceptionObject) ?? "", (e.ExceptionObject as Exception)?.StackTrace ?? "");

    void WriteCrash(bool isFatal, string message, string stackTrace)
    {
        var keys = new JObject();
        // Only the copying happens under the lock, so the file write does not hold up
        // SetCustomKey.
        lock (keysGate)
        {
            foreach (var (key, value) in customKeys) keys[key] = value;
        }
        Record.Write("crash", new JObject { ["fatal"] = isFatal, ["message"] = message, ["stackTrace"] = stackTrace, ["keys"] = keys });
    }
}
