namespace QuarnSDK;

/// <summary>The remote-configuration SDK: fetch, activate, and the active values.</summary>
public interface IRemoteConfigSdk
{
    /// <summary>Fetches the values from the back end; the task fails when the fetch does.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; true when they changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active values in the SDK's order (the values activated before when nothing new was fetched).</summary>
    IReadOnlyList<KeyValuePair<string, string>> ActiveValues { get; }
}
