using Engine;

namespace Game;

/// <summary>The pictures and flags a player can show, in the order their indices are saved.</summary>
public sealed class ProfilePictureContainer : DataAsset
{
    public const string ResourceName = "ProfilePictureContainer";

    public List<ProfilePictureData> profilePictureDatas = new();
    public List<ProfileFlagData> profileFlagDatas = new();
}
