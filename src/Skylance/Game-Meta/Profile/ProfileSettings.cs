using Quarn.Settings;

namespace Game;

/// <summary>The player name's length limits.</summary>
public sealed class ProfileSettings : GlobalSettings<ProfileSettings>
{
    /// <summary>A name must be longer than this.</summary>
    public int userNameMinLength = 3;

    public int userNameMaxLength = 15;

    protected override void Validate(SettingsValidation check)
    {
        check.AtLeast(nameof(userNameMinLength), userNameMinLength, 0);
        check.AtLeast(nameof(userNameMaxLength), userNameMaxLength, userNameMinLength + 1);
    }
}
