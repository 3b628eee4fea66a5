using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The main menu's profile button: the player's picture, flag and name; a click opens the profile popup.</summary>
public struct ProfileButtonComp : IComponent
{
    public Image? profileImage;
    public Image? profileFlagImage;
    public Text? profileNameLabel;

    public string ProfileNameText
    {
        readonly get => LabelText.Get(profileNameLabel);
        set => LabelText.Set(profileNameLabel, value);
    }
}
