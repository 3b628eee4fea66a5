/*
 * Finds a key's index in keys and returns the value at that index, or null when the key is absent,
 * so values needs an entry for each key.
 */
namespace Quarn.Services.Tests.Services;

/// <summary>Answers from its authored pairs.</summary>
public sealed class FakeRemoteConfigHandler : Handler, IRemoteConfigHandler
{
    public string[] keys = [];
    public string[] values = [];
    public bool ready = true;

    public string? GetString(string key)
    {
        var i = Array.IndexOf(keys, key);
        return i >= 0 ? values[i] : null;
    }

    public bool IsInitialized() => ready;
}
