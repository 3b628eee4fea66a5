/*
 * Serves key-value settings from a local file in two steps: FetchAsync reads them into a waiting
 * list, and ActivateAsync makes that list the active one and saves it for the next start. The
 * constructor loads the saved list, so ActiveValues can be read before any fetch. Answers run
 * through the main-thread queue, which is why the two lists are swapped without a lock. Broken
 * files are moved aside: a broken values file fails the fetch, while a broken saved list leaves
 * nothing active.
 */
using Engine;
using Engine.Json;
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The local remote configuration. A fetch reads "LocalSdk/remote_config.json" (an object of key to value: a JSON
/// string, or any JSON, which is served as its compact text) after the configured latency; "never" leaves it
/// unanswered, "fail" (or a miss by the fill rate) fails it. Activation makes the last fetched values active and keeps
/// them on disk ("remote_config.active.json"), so after a failed fetch it gives the values activated before.
/// </summary>
public sealed class LocalRemoteConfigSdk : IRemoteConfigSdk
{
    public const string Name = "remote_config";
    public const string ValuesFileName = "remote_config.json";
    public const string ActiveFileName = "remote_config.active.json";

    readonly RemoteConfigSdkSettings settings;
    readonly LocalSdkRecordFile record = new(Name);
    List<KeyValuePair<string, string>> active;
    /// <summary>
    /// Null means nothing waits for activation; an empty list is a real result that would clear the
    /// active values.
    /// </summary>
    List<KeyValuePair<string, string>>? fetched;

    public LocalRemoteConfigSdk()
    {
        settings = LocalSdkConfig.Load<RemoteConfigSdkSettings>(Name);
        active = ReadActive();
    }

    /// <summary>
    /// Activation swaps in another list instead of changing this one, so a caller holding the
    /// earlier list keeps the earlier values.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> ActiveValues => active;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        record.Write("fetch", new JObject { ["cacheExpirationSeconds"] = cacheExpiration.TotalSeconds });
        if (settings.never)
        {
            Debug.Log(LocalSdkConfig.Tag + Name + ": the fetch never answers (\"never\" is set)");
            // This task stays incomplete for good, so a caller that must go on needs its own time
            // limit.
            return done.Task;
        }
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            // Cleared before the outcome is known, so a failed fetch also discards values fetched
            // earlier but not yet activated.
            fetched = null;
            if (settings.fail || !settings.Fills())
            {
                record.Write("fetch_failed");
                done.SetException(new IOException("the fetch failed (\"fail\" or the fill rate of " + Name + ".config.json)"));
                return;
            }
            try
            {
                // A missing values file gives an empty list, so the fetch succeeds with no keys.
                fetched = ReadValues();
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                record.Write("fetch_failed", new JObject { ["reason"] = e.Message });
                done.SetException(e);
                return;
            }
            record.Write("fetched", new JObject { ["keys"] = new JArray(fetched.Select(p => p.Key)) });
            done.SetResult();
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        LocalSdkAnswers.Post(() =>
        {
            var changed = false;
            if (fetched is not null)
            {
                // Compared before the swap, pair by pair and in order: a=1, b=2 against b=2, a=1
                // counts as changed. Without a waiting fetch the answer is false.
                changed = !fetched.SequenceEqual(active);
                active = fetched;
                // Clearing it makes a second activation report no change and skip the write to
                // disk.
                fetched = null;
                WriteActive();
            }
            record.Write("activate", new JObject { ["changed"] = changed, ["keys"] = new JArray(active.Select(p => p.Key)) });
            done.SetResult(changed);
        });
        return done.Task;
    }

    static List<KeyValuePair<string, string>> ReadValues()
    {
        var path = LocalSdkFolder.File(ValuesFileName);
        if (!DataFiles.FileExists(path))
        {
            Debug.Log(LocalSdkConfig.Tag + Name + ": no " + ValuesFileName + ", the back end has no values; write " + path + " as {\"key\": \"value\"} to serve some");
            return [];
        }
        JObject root;
        try
        {
            // Plain read failures pass the filter below and leave the file in place; text that
            // does not parse gets it moved aside and becomes a FormatException, which FetchAsync
            // turns into a failed task.
            root = JsonTree.ParseObject(DataFiles.ReadAllText(path));
        }
        catch (Exception e) when (e is OutsideFileException or not (IOException or UnauthorizedAccessException))
        {
            var kept = LocalSdkConfig.KeepAside(path);
            Debug.LogWarning(LocalSdkConfig.Tag + Name + ": " + ValuesFileName + " is broken (" + e.Message + "); " + kept);
            throw new FormatException(ValuesFileName + " is broken: " + e.Message, e);
        }
        var values = new List<KeyValuePair<string, string>>();
        foreach (var property in root.Properties())
        {
            // A JSON string is served without its quotes, so "5" and 5 both reach the caller as
            // the text 5.
            var value = property.Value.Type == JTokenType.String ? (string)property.Value! : JsonTree.Print(property.Value);
            values.Add(new KeyValuePair<string, string>(property.Name, value));
        }
        return values;
    }

    static List<KeyValuePair<string, string>> ReadActive()
    {
        var path = LocalSdkFolder.File(ActiveFileName);
        if (!DataFiles.FileExists(path)) return [];
        try
        {
            var stored = EngineJson.FromJson<Cache>(DataFiles.ReadAllText(path)) ?? throw new FormatException("null instead of an object");
            // Zip stops at the shorter array, so 3 keys with 2 values would quietly lose a pair;
            // throwing here sends the file to the broken-file path below.
            if (stored.keys.Length != stored.values.Length) throw new FormatException($"{stored.keys.Length} keys but {stored.values.Length} values");
            return stored.keys.Zip(stored.values, static (k, v) => new KeyValuePair<string, string>(k, v)).ToList();
        }
        catch (Exception e) when (e is OutsideFileException or not (IOException or UnauthorizedAccessException))
        {
            Debug.LogWarning(LocalSdkConfig.Tag + Name + ": " + ActiveFileName + " is broken (" + e.Message + "); " + LocalSdkConfig.KeepAside(path) + ", no values are active");
            return [];
        }
    }

    void WriteActive()
    {
        // Two parallel arrays keep the order of the pairs, which ReadActive joins again by index.
        var stored = new Cache { keys = active.Select(static p => p.Key).ToArray(), values = active.Select(static p => p.Value).ToArray() };
        try
        {
            LocalSdkFolder.Ensure();
            DataFiles.WriteAllText(LocalSdkFolder.File(ActiveFileName), EngineJson.ToJson(stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write only costs the next start its values; the list in memory is already
            // active.
            Debug.LogWarning(LocalSdkConfig.Tag + Name + ": cannot keep the active values (" + e.Message + "); the next run starts without them");
        }
    }
}
