namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local social network ("LocalSdk/facebook.config.json").</summary>
[Serializable]
public sealed class SocialNetworkSdkSettings : LocalSdkSettings
{
    /// <summary>Initialisation answers but leaves the SDK uninitialised.</summary>
    public bool failInitialize;

    /// <summary>The application id the stand-in reports (made up; the real one belongs to the store listing).</summary>
    public string appId = "4815162342108";

    public override void Validate()
    {
        base.Validate();
        if (string.IsNullOrWhiteSpace(appId)) throw new FormatException("appId must name the application, for example \"4815162342108\"");
    }

    public SocialNetworkSdkSettings() => latencySeconds = 0.1f;
}
