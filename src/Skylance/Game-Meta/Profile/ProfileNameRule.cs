using Engine.UI;

namespace Game;

/// <summary>What an edited name must be: longer than the shortest allowed; an accepted name is saved at once.</summary>
public static class ProfileNameRule
{
    public const string TooShortMessage = "Username must be at least {0} characters!";

    /// <summary>
    /// Takes <paramref name="value"/> as the name when it is long enough and saves it, else shows why on
    /// <paramref name="errorLabel"/>; either way the field shows the profile's name afterwards.
    /// </summary>
    public static bool EndEdit(ProfileData profile, string? value, InputField? field, Text? errorLabel)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var minimum = ProfileSettings.Instance.userNameMinLength;
        var accepted = value is not null && value.Length > minimum;
        if (accepted)
        {
            profile.username = value!;
            if (errorLabel) errorLabel!.gameObject.SetActive(false);
            // Saved now: left to the next save, a closed app would lose it.
            ProfileData.Save();
        }
        else if (errorLabel)
        {
            errorLabel!.gameObject.SetActive(true);
            errorLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TooShortMessage, minimum + 1);
        }
        if (field) field!.SetTextWithoutNotify(profile.username);
        return accepted;
    }
}
