using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>An in-level tool button; the type of tool it stands for is what the saved tool counts are keyed by.</summary>
public partial struct ToolComp : IComponent
{
    /// <summary>Saved as its integer; the names are what analytics report.</summary>
    public enum ToolType
    {
        Missile = 0,
        Repair = 1,
        AttackSpeed = 2,
    }

    public ToolType toolType;

    /// <summary>Its click is the use request, read by the tool's own system.</summary>
    public ButtonMono useButtonMono;

    /// <summary>Buys one for gold while none is owned.</summary>
    public ButtonMono buyButtonMono;

    public Text toolCountText;

    /// <summary>Dims the button while the tool cannot be used.</summary>
    public GameObject tintGameObject;

    /// <summary>Shown while none is owned.</summary>
    public GameObject buyImageGameObject;

    /// <summary>The shop offer, shown while none is owned and the price is out of reach.</summary>
    public GameObject shopPopupButtonGameObject;

    public Text toolPriceText;
    public GameObject priceGameObject;

    /// <summary>Shown while the tool is unlocked.</summary>
    public GameObject active;

    /// <summary>Shown while the tool is locked.</summary>
    public GameObject inactive;

    public Text toolUnlockLevelText;
}
