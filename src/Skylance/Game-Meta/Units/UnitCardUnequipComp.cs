using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>A slot view: the button that empties it and the listed card that fills it.</summary>
public struct UnitCardUnequipComp : IComponent
{
    public ButtonMono? unequipButton;

    /// <summary>The listed card in this slot; the null entity while the slot is free.</summary>
    [NonSerialized] public Entity unitCardUIEntity;
}
