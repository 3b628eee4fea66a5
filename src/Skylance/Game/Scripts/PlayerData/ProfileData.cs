namespace Game;

/// <summary>The player's profile: name, picture and flag.</summary>
[Serializable]
public sealed partial class ProfileData
{
    /// <summary>A generated name until the player picks one.</summary>
    public string username = ProfileUtils.GetGeneratedUserProfileName();

    public int iconIndex;
    public int flagIndex;

    public static ProfileData Get() => PlayerData.Get().profileData;

    public static void Save() => PlayerData.Save();
}
