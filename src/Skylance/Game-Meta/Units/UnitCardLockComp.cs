using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>A listed card's locked look: the padlock with the building level that unlocks it, hiding the card's buttons.</summary>
public struct UnitCardLockComp : IComponent
{
    public Image? lockIcon;

    /// <summary>Holds the card's buttons.</summary>
    public GameObject? unitCardContentGO;

    public GameObject? lockGO;

    /// <summary>The lock label's authored text, read at binding.</summary>
    [NonSerialized] public string lockLevelText;

    public Text? lockLevelLabel;

    public string LockText
    {
        readonly get => BuildingUIUtils.GetText(lockLevelLabel);
        set => BuildingUIUtils.SetText(lockLevelLabel, value);
    }
}
