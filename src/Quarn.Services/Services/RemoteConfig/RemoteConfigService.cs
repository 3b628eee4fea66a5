using Engine;
using Engine.Json;
using Quarn.Settings;

namespace Quarn.Services;

/// <summary>String values by key from the remote-configuration back end, through the first handler below it.</summary>
public sealed class RemoteConfigService : Service<RemoteConfigService>
{
    IRemoteConfigHandler? handler;

    /// <summary>The handler taken when the service woke, or null.</summary>
    public IRemoteConfigHandler? Handler => handler;

    protected override void Awake() => handler = GetHandler<IRemoteConfigHandler>();

    public override bool IsInitialized() => handler is not null && handler.IsInitialized();

    /// <summary>The handler's value, or null when there is none (no handler, or no value under the key).</summary>
    public string? GetString(string key) => handler?.GetString(key);

    /// <summary>The handler's value, or <paramref name="defaultValue"/> when it is none or empty.</summary>
    public string? Get(string key, string? defaultValue)
    {
        var value = GetString(key);
        return string.IsNullOrEmpty(value) ? defaultValue : value;
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="instance"/> named in the JSON under <paramref name="key"/>; false for
    /// none, empty or "{}", and for a value that does not read (logged). A settings table is overwritten all or
    /// nothing, so a value breaking its checks leaves it as it was (logged too).
    /// </summary>
    public bool FromJsonOverwrite<T>(string key, T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        var json = GetString(key);
        if (SettingsOverwrite.IsEmpty(json)) return false;
        if (instance is GlobalSettings table)
        {
            switch (SettingsOverwrite.Apply(table, json, out var reason))
            {
                case OverwriteOutcome.Applied:
                    return true;
                case OverwriteOutcome.Unreadable:
                    Debug.LogErrorFormat("Failed to parse json for key {0} with exception {1}", key, reason);
                    return false;
                case OverwriteOutcome.Rejected:
                    Debug.LogError("[RemoteConfigService] " + key + " was not applied, " + table.GetType().Name + " keeps its values: " + reason);
                    return false;
                default:
                    return false;
            }
        }
        try
        {
            EngineJson.Overwrite(json!, instance);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogErrorFormat("Failed to parse json for key {0} with exception {1}", key, e);
            return false;
        }
    }
}
