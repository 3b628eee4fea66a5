using Engine.UI;
using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>What a slot view and a listed card show of a unit card: picture, name, level, the max-level mark, or the empty look.</summary>
public struct UnitCardUIComp : IComponent
{
    public Image? icon;

    /// <summary>The empty-slot look.</summary>
    public GameObject? unitBGGO;

    public GameObject? unitCardGO;
    public GameObject? maxLevelGO;
    public Text? nameLabel;
    public Text? levelLabel;

    /// <summary>The unit card shown; the null entity while none is.</summary>
    [NonSerialized] public Entity unitCardEntity;

    public string NameText
    {
        readonly get => BuildingUIUtils.GetText(nameLabel);
        set => BuildingUIUtils.SetText(nameLabel, value);
    }

    public string LevelText
    {
        readonly get => BuildingUIUtils.GetText(levelLabel);
        set => BuildingUIUtils.SetText(levelLabel, value);
    }
}
