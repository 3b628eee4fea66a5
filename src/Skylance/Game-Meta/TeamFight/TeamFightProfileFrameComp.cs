using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The picture, flag and name of one side of a team fight.</summary>
public struct TeamFightProfileFrameComp : IComponent
{
    public Image? profileFlagImage;
    public Image? profileImage;
    public Text? playerNameLabel;

    public string NameText
    {
        readonly get => LabelText.Get(playerNameLabel);
        set => LabelText.Set(playerNameLabel, value);
    }
}
