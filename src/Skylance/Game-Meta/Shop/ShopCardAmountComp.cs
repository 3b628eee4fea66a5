using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The labels of a shop card that show what its product gives: coins, and tools of each kind.</summary>
public struct ShopCardAmountComp : IComponent
{
    public Text? coinText;
    public Text? toolText;
}
