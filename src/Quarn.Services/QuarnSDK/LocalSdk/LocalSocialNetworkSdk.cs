/*
 * Stands in for a social-network SDK by appending its calls to a record file. Init answers later
 * through the main-thread queue and sets IsInitialized; the logging methods write at once and do
 * not depend on that state.
 */
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>The local social-network analytics: records every call in "LocalSdk/facebook.jsonl".</summary>
public sealed class LocalSocialNetworkSdk : ISocialNetworkSdk
{
    public const string Name = "facebook";

    readonly SocialNetworkSdkSettings settings = LocalSdkConfig.Load<SocialNetworkSdkSettings>(Name);

    public LocalSdkRecordFile Record { get; } = new(Name);

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Never blank, because loading rejects a blank id and falls back to the default settings.
    /// </summary>
    public string AppId => settings.appId;

    public void Init(Action onInitialized, Action<bool> onGameHidden)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Record.Write("init");
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            // Set before the callback, which runs on failure too, so the caller has to read
            // IsInitialized to learn the outcome.
            IsInitialized = !settings.failInitialize;
            Record.Write("initialized", new JObject { ["initialized"] = IsInitialized });
            onInitialized();
        });
    }

    public void ActivateApp() => Record.Write("activate_app");

    public void LogAppEvent(string name, double? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var fields = new JObject { ["event"] = name };
        // A null value leaves the field out, while 0 is recorded as 0.
        if (valueToSum is { } value) fields["valueToSum"] = value;
        fields["params"] = LocalSdkRecords.Params(parameters);
        Record.Write("app_event", fields);
    }

    public void LogPurchase(double amount, string currency, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Record.Write("purchase", new JObject { ["amount"] = amount, ["currency"] = currency, ["params"] = LocalSdkRecords.Params(parameters) });
}
