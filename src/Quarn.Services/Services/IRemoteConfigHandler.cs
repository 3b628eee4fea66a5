namespace Quarn.Services;

/// <summary>One remote-configuration back end: string values by key.</summary>
public interface IRemoteConfigHandler
{
    /// <summary>The value under <paramref name="key"/>, or null when there is none.</summary>
    string? GetString(string key);

    bool IsInitialized();
}
