using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game.Gift;

/// <summary>A gift of in-level tools: the amount and the icon of the tool.</summary>
public struct ToolGiftUIComp : IComponent
{
    public int amount;
    public ToolComp.ToolType toolType;
    public Text? amountText;
    /// <summary>Indexed by tool type.</summary>
    public GameObject?[]? toolIcons;
}
