using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>A unit building popup's tutorial info: the texts shown in turn and the continue button.</summary>
public struct UnitBuildingTutorialComp : IComponent
{
    public GameObject? unitUnequipAreaText;
    public GameObject? unitEquipAreaText;
    public GameObject? titleText;
    public GameObject? upgradeText;
    public ButtonMono? continueButton;
    public GameObject? continueText;
}
