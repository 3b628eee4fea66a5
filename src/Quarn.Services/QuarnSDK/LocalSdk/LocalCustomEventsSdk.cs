/*
 * Stands in for a custom-event service by appending each call, with its arguments, to a record
 * file. Nothing is delayed or answered, and calls are recorded whether or not Initialize ran
 * first.
 */
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>The local custom-event back end: records every call in "LocalSdk/bytebrew.jsonl".</summary>
public sealed class LocalCustomEventsSdk : ICustomEventsSdk
{
    public const string Name = "bytebrew";

    public LocalSdkRecordFile Record { get; } = new(Name);

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // Ready as soon as Initialize is called, with no waiting period, and it stays so for the
        // life of the instance.
        IsInitialized = true;
        Record.Write("initialize");
    }

    /// <summary>
    /// Enum values are recorded by member name, here and in TrackAdEvent, so renaming a member
    /// changes the recorded text.
    /// </summary>
    public void ProgressionEvent(ProgressionType type, string environment, string stage) =>
        Record.Write("progression", new JObject { ["type"] = type.ToString(), ["environment"] = environment, ["stage"] = stage });

    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Record.Write("custom_event", new JObject { ["event"] = name, ["params"] = LocalSdkRecords.Params(parameters) });

    public void SetUserAttribute(string key, string value) => Record.Write("user_attribute", new JObject { ["key"] = key, ["value"] = value });

    public void TrackAdEvent(CustomEventsAdType adType, string network, string adUnitId, double revenue) =>
        Record.Write("ad_event", new JObject { ["adType"] = adType.ToString(), ["network"] = network, ["adUnitId"] = adUnitId, ["revenue"] = revenue });
}
