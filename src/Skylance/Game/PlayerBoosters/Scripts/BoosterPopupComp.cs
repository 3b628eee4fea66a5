using Engine;
using Quarn.Ecs;

namespace Game.PlayerBoosters.Scripts;

/// <summary>The booster popup's root; the pieces the booster tutorial shows, hides and spawns.</summary>
public struct BoosterPopupComp : IComponent
{
    /// <summary>Template of the message that explains the boosters.</summary>
    public GameObject? tutorialPopup;

    /// <summary>Template of the tutorial overlay canvas.</summary>
    public GameObject? tutorialCanvas;

    public GameObject? continueTextGameObject;

    /// <summary>The popup's content, hidden while the tutorial message is up.</summary>
    public GameObject? popupContainerGameObject;
}
