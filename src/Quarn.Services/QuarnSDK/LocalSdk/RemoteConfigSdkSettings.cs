namespace QuarnSDK.LocalSdk;

/// <summary>Switches of the local remote configuration ("LocalSdk/remote_config.config.json").</summary>
[Serializable]
public sealed class RemoteConfigSdkSettings : LocalSdkSettings
{
    /// <summary>The fetch never answers (a phone without network that never gives up).</summary>
    public bool never;

    /// <summary>Every fetch fails; activation then gives the values activated before.</summary>
    public bool fail;
}
