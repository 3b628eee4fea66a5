using Engine;

namespace QuarnSDK;

/// <summary>Everything the mediation SDK reports besides revenue (which goes through <see cref="AdRevenue"/>).</summary>
public sealed class AdMediationEvents
{
    /// <summary>The SDK finished its consent flow and is ready; the start-up waits for it.</summary>
    public event Action? SdkInitialized;

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents Banner { get; } = new();

    public void RaiseSdkInitialized()
    {
        if (SdkInitialized is not { } listeners) return;
        foreach (Action listener in listeners.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
