using Engine.UI;

namespace Game;

public sealed partial class ProfileData
{
    /// <summary>The chosen picture; a saved index past the current list shows the first.</summary>
    public Sprite? UserIcon
    {
        get
        {
            var pictures = ProfileUtils.PictureContainer.profilePictureDatas;
            return pictures[iconIndex >= 0 && iconIndex < pictures.Count ? iconIndex : 0].icon;
        }
    }

    /// <summary>The chosen flag; a saved index past the current list shows the first.</summary>
    public Sprite? UserFlag
    {
        get
        {
            var flags = ProfileUtils.PictureContainer.profileFlagDatas;
            return flags[flagIndex >= 0 && flagIndex < flags.Count ? flagIndex : 0].flag;
        }
    }
}
