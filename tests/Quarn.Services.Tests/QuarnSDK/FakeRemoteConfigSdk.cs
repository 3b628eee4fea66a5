/*
 * Stands in for a remote-configuration SDK in three steps: FetchAsync hands out a pending task,
 * the test ends it with Succeed or Fail, and ActivateAsync makes the fetched values active.
 */
using global::QuarnSDK;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>A remote-configuration SDK whose fetch the test ends by hand.</summary>
public sealed class FakeRemoteConfigSdk : IRemoteConfigSdk
{
    public TaskCompletionSource? PendingFetch;
    public List<KeyValuePair<string, string>> Remote = new();
    public List<KeyValuePair<string, string>> Active = new();
    List<KeyValuePair<string, string>>? fetched;

    public IReadOnlyList<KeyValuePair<string, string>> ActiveValues => Active;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        PendingFetch = new TaskCompletionSource();
        return PendingFetch.Task;
    }

    /// <summary>
    /// Copies Remote before completing the task, because a continuation may run inside SetResult
    /// and activate at once. Needs an earlier FetchAsync.
    /// </summary>
    public void Succeed()
    {
        fetched = Remote.ToList();
        PendingFetch!.SetResult();
    }

    public void Fail() => PendingFetch!.SetException(new IOException("offline"));

    /// <summary>
    /// With nothing newly fetched the active values stay, and the answer is still true.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        if (fetched is not null) Active = fetched;
        fetched = null;
        return Task.FromResult(true);
    }
}
