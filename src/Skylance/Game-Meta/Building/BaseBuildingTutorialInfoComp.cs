using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The base popup's tutorial info: the texts shown in turn and the continue button.</summary>
public struct BaseBuildingTutorialInfoComp : IComponent
{
    public GameObject? diamondText;
    public GameObject? baseText;
    public GameObject? upgradeText;
    public ButtonMono? continueButton;
    public GameObject? continueText;
}
