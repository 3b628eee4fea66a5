/*
 * Appends each progression call as one JSON line through LocalSdkRecordFile, with no switches,
 * delay or answer to the caller.
 */
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>The local game-progression analytics: records every call in "LocalSdk/gameanalytics.jsonl".</summary>
public sealed class LocalProgressionSdk : IProgressionSdk
{
    public const string Name = "gameanalytics";

    public LocalSdkRecordFile Record { get; } = new(Name);

    public void Initialize(string buildVersion) => Record.Write("initialize", new JObject { ["build"] = buildVersion });

    public void EnableMediationImpressionTracking() => Record.Write("mediation_impressions");

    /// <summary>
    /// The status is stored by its enum name, not its number, and a null progression part is
    /// written as JSON null.
    /// </summary>
    public void AddProgressionEvent(ProgressionType status, string progression01, string progression02) =>
        Record.Write("progression", new JObject { ["status"] = status.ToString(), ["progression01"] = progression01, ["progression02"] = progression02 });
}
