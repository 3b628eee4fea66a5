using Engine;
using Engine.Json;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// Remote values from the product-analytics back end's remote configuration. The values of the last completed
/// activation are cached in the preferences, so a run whose fetch is slow or fails serves those at once.
/// </summary>
public sealed class FirebaseRemoteConfigHandler : Handler, IRemoteConfigHandler
{
    public const string CacheKey = "firebase_remote_config_cache";
    const string Tag = "[FirebaseRemoteConfigHandler] ";

    Dictionary<string, string> cache = new(StringComparer.Ordinal);
    bool initialized;

    /// <summary>The cached JSON in the preferences, or null when there is none.</summary>
    public static string? CacheJson
    {
        get => Preferences.HasKey(CacheKey) ? Preferences.GetString(CacheKey) : null;
        set
        {
            if (value is null) Preferences.DeleteKey(CacheKey);
            else Preferences.SetString(CacheKey, value);
        }
    }

    /// <summary>The values served now, in no particular order.</summary>
    public IReadOnlyDictionary<string, string> Values => cache;

    protected override void Awake() => UpdateCache();

    public bool IsInitialized() => initialized;

    /// <summary>The cached value, or null when the key is absent or its value empty.</summary>
    public string? GetString(string key) => cache.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value) ? value : null;

    /// <summary>Reloads <see cref="Values"/> from the preferences; a damaged cache keeps what was read before the fault.</summary>
    public void UpdateCache()
    {
        var json = CacheJson;
        if (string.IsNullOrEmpty(json)) return;
        cache = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var stored = EngineJson.FromJson<Cache>(json) ?? throw new FormatException("the cache holds null");
            for (var i = 0; i < stored.keys.Length; i++) cache.Add(stored.keys[i], stored.values[i]);
            Debug.Log(Tag + "Loading cache from json");
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "Failed to parse cache json " + e.Message);
        }
    }

    /// <summary>Fetches and activates; the activated values replace the cache. Called once the back end is available.</summary>
    public void Initialize()
    {
        var sdk = SdkBackends.RemoteConfig;
        sdk.FetchAsync(TimeSpan.Zero).ThenOnMainThread(fetch =>
        {
            if (!fetch.IsCompleted)
            {
                Debug.LogErrorFormat("{0} incomplete: Status '{1}'", "FetchAsync", fetch.Status);
                return;
            }
            if (fetch.Exception is { } failure)
                Debug.LogWarning(Tag + "Fetch failed (" + failure.GetBaseException().Message + "); activating the values fetched before");
            sdk.ActivateAsync().ThenOnMainThread(activation =>
            {
                if (!activation.IsCompleted)
                {
                    Debug.LogErrorFormat("{0} incomplete: Status '{1}'", "ActivateAsync", activation.Status);
                    return;
                }
                Debug.Log(Tag + "Initialized");
                StoreActiveValues(sdk.ActiveValues);
                UpdateCache();
                initialized = true;
            });
        });
    }

    static void StoreActiveValues(IReadOnlyList<KeyValuePair<string, string>> active)
    {
        var stored = new Cache { keys = new string[active.Count], values = new string[active.Count] };
        for (var i = 0; i < active.Count; i++)
        {
            stored.keys[i] = active[i].Key;
            stored.values[i] = active[i].Value;
        }
        CacheJson = EngineJson.ToJson(stored);
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The automatic save on quit tries again.
            Debug.LogWarning(Tag + "Could not save the cache yet: " + e.Message);
        }
    }
}
