/*
 * Ties one string field to a resource path through its attribute.
 */
using Quarn.Services;

namespace Quarn.Services.Tests.Settings;

[SettingsScriptableSettings("SdkTestSettings")]
public sealed class SdkTestSettings : SettingsScriptable<SdkTestSettings>
{
    public string key = "";
}
