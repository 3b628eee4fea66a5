/*
 * Holds the ad unit ids that MaxAdHandler.StartInitialization copies into its static fields before
 * it initialises the SDK.
 */
using Quarn.Services;

namespace QuarnSDK;

/// <summary>The mediation SDK's ad unit ids per platform.</summary>
[SettingsScriptableSettings(ResourceName)]
public sealed class MaxSettingsScriptable : SettingsScriptable<MaxSettingsScriptable>
{
    public const string ResourceName = "MaxSettingsScriptable";

    public string androidBannerId = "";
    public string androidInterId = "";
    public string androidRewardedId = "";
    /// <summary>
    /// The desktop takes the three iOS ids, which overwrite the handler's "test" defaults.
    /// </summary>
    public string iosInterId = "";
    public string iosRewardedId = "";
    public string iosBannerId = "";
}
