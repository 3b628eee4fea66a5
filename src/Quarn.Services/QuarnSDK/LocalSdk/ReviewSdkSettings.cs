namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local in-app review ("LocalSdk/review.config.json").</summary>
[Serializable]
public sealed class ReviewSdkSettings : LocalSdkSettings
{
    /// <summary>The request for a review flow fails.</summary>
    public bool failRequest;

    /// <summary>Launching the flow fails.</summary>
    public bool failLaunch;

    /// <summary>Seconds the confirmation toast stays.</summary>
    public float toastSeconds = 3f;

    public ReviewSdkSettings() => latencySeconds = 0.2f;

    public override void Validate()
    {
        base.Validate();
        if (!float.IsFinite(toastSeconds) || toastSeconds <= 0f) throw new FormatException($"toastSeconds must be more than 0, not {toastSeconds}");
    }
}
