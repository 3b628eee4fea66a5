using Quarn.Settings;

namespace Game;

/// <summary>Where the settings popup sends the player: the host of the maker's web site with the privacy policy.</summary>
public sealed class SettingsPopupSettings : GlobalSettings<SettingsPopupSettings>
{
    public const string PrivacyPolicyPath = "/sky-lance-privacy-policy/";

    /// <summary>Host name only ("example.com"); left empty, the policy button opens nothing and says so in the log.</summary>
    public string privacyPolicyHost = "";

    /// <summary>The policy page's address, or null while no valid host is set.</summary>
    public string? PrivacyPolicyUrl() => Host() is { } host ? "https://" + host + PrivacyPolicyPath : null;

    protected override void Validate(SettingsValidation check)
    {
        if (Host() is null && !string.IsNullOrWhiteSpace(privacyPolicyHost))
            check.Fault($"{nameof(privacyPolicyHost)} \"{privacyPolicyHost}\" is no host name: give the site's host alone, such as example.com, without scheme or path");
    }

    string? Host()
    {
        var host = privacyPolicyHost?.Trim() ?? "";
        return host.Length > 0 && Uri.CheckHostName(host) != UriHostNameType.Unknown ? host : null;
    }
}
