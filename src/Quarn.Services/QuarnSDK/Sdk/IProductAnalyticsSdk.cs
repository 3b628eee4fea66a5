namespace QuarnSDK;

/// <summary>The product-analytics SDK with its crash reporter.</summary>
public interface IProductAnalyticsSdk
{
    /// <summary>Checks (and where it can, fixes) what the back end needs; the task gives the outcome.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Makes the crash reporter count exceptions that reach the engine's log as fatal.</summary>
    void ReportUncaughtExceptionsAsFatal(bool fatal);

    /// <summary>Whether the crash reporter collects reports (it starts with <see cref="ReportUncaughtExceptionsAsFatal"/>).</summary>
    bool IsCrashCollectionEnabled { get; }

    /// <summary>A value sent with every later crash report.</summary>
    void SetCustomKey(string key, string value);
}
