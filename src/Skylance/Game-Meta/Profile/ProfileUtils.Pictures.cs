using Engine;
using Engine.UI;
using Quarn.Core;

namespace Game;

/// <summary>Pictures and flags by index, and the random picture, flag and name of a generated player.</summary>
public static partial class ProfileUtils
{
    static ProfilePictureContainer? pictureContainer;

    /// <summary>The designer's pictures and flags, loaded on first use and kept.</summary>
    public static ProfilePictureContainer PictureContainer
    {
        get
        {
            if (pictureContainer) return pictureContainer!;
            var loaded = Resources.Load<ProfilePictureContainer>(ProfilePictureContainer.ResourceName)
                ?? throw new InvalidOperationException($"Resources/{ProfilePictureContainer.ResourceName}.json is missing; add the profile pictures and flags.");
            if (loaded.profilePictureDatas.Count == 0 || loaded.profileFlagDatas.Count == 0)
                throw new InvalidOperationException($"Resources/{ProfilePictureContainer.ResourceName}.json needs at least one picture and one flag.");
            return pictureContainer = loaded;
        }
    }

    public static Sprite? GetProfilePicture(int index)
    {
        var pictures = PictureContainer.profilePictureDatas;
        if (index >= 0 && index < pictures.Count) return pictures[index].icon;
        Debug.LogError($"ProfileUtils: GetProfilePicture: Invalid index {index}");
        return null;
    }

    public static Sprite? GetProfileFlag(int index)
    {
        var flags = PictureContainer.profileFlagDatas;
        if (index >= 0 && index < flags.Count) return flags[index].flag;
        Debug.LogError($"ProfileUtils: GetProfileFlag: Invalid index {index}");
        return null;
    }

    /// <summary>One integer draw over the pictures.</summary>
    public static Sprite? GetRandomProfilePicture(out int index)
    {
        var pictures = PictureContainer.profilePictureDatas;
        index = GameRandom.Range(0, pictures.Count);
        return pictures[index].icon;
    }

    /// <summary>One integer draw over the flags.</summary>
    public static Sprite? GetRandomProfileFlag(out int index)
    {
        var flags = PictureContainer.profileFlagDatas;
        index = GameRandom.Range(0, flags.Count);
        return flags[index].flag;
    }

    /// <summary>
    /// A generated player's name: a "User_" name more often the weaker the player (always at rating 0, where the threshold is infinite),
    /// otherwise a bot-list name fitted to the name lengths a player may type.
    /// </summary>
    public static string GetRandomProfileName(float enemyBattleRating)
    {
        float threshold = TeamFightSettings.Instance.userGeneratedNameChance * 20f / enemyBattleRating;
        var roll = GameRandom.Range(0f, 100f);
        if (roll <= threshold)
        {
            var generated = GetGeneratedUserProfileName();
            if (string.Equals(generated, ProfileData.Get().username, StringComparison.OrdinalIgnoreCase))
                generated += GameRandom.Range(0, 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return generated;
        }
        return FitName(ProfileBotNames.BotNames.QrnGetRandom());
    }

    /// <summary>Cut to the longest allowed name, or padded with its last character to the shortest.</summary>
    public static string FitName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var settings = ProfileSettings.Instance;
        if (name.Length > settings.userNameMaxLength) return name[..settings.userNameMaxLength];
        if (name.Length >= settings.userNameMinLength || name.Length == 0) return name;
        return name.PadRight(settings.userNameMinLength, name[^1]);
    }
}
