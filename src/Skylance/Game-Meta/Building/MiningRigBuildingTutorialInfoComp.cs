using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The mining rig popup's tutorial info: the texts shown in turn and the continue button.</summary>
public struct MiningRigBuildingTutorialInfoComp : IComponent
{
    public GameObject? mineText;
    public GameObject? titleText;
    public GameObject? upgradeText;
    public ButtonMono? continueButton;
    public GameObject? continueText;
}
