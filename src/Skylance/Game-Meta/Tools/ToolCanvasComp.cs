using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The tool bar's root. The tool tutorials read the overlay and message templates; the rest is for authors.</summary>
public struct ToolCanvasComp : IComponent
{
    public RectTransform toolLayout;
    public GameObject tutorialCanvas;
    public GameObject missileToolButtonGameObject;
    public GameObject missileTutorialMessagePopup;
    public GameObject repairToolButtonGameObject;
    public GameObject repairTutorialMessagePopup;
    public GameObject attackSpeedToolButtonGameObject;
    public GameObject attackSpeedTutorialMessagePopup;
}
