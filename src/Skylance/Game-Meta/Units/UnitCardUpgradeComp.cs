using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>A listed card's upgrade button with its diamond price, and the cover the tutorial puts over it.</summary>
public struct UnitCardUpgradeComp : IComponent
{
    public ButtonMono? upgradeButton;
    public GameObject? upgradeButtonLockGO;
    public CostRef costRef;
}
