using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>One weapon or unit card of an army panel: its picture and level.</summary>
public struct TeamFightCardComp : IComponent
{
    public Image? iconImage;
    public Text? levelText;

    public string LevelText
    {
        readonly get => LabelText.Get(levelText);
        set => LabelText.Set(levelText, value);
    }
}
