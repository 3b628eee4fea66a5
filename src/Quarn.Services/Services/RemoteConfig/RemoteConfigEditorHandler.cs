/*
 * Answers remote-configuration lookups by scanning a public array on each call, so a changed entry
 * shows at the next lookup.
 */
namespace Quarn.Services;

/// <summary>The editor's remote configuration: the authored debug entries, always ready.</summary>
public sealed class RemoteConfigEditorHandler : Handler, IRemoteConfigHandler
{
    public RemoteConfigDebugEntry[] debugEntries = [];

    public string? GetString(string key)
    {
        foreach (var entry in debugEntries)
        {
            // Null slots are skipped and case matters; of two entries with the same key, the
            // earlier wins.
            if (entry is not null && string.Equals(entry.key, key, StringComparison.Ordinal)) return entry.value;
        }
        return null;
    }

    public bool IsInitialized() => true;
}
