using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The label that shows its product's store price.</summary>
public struct ProductPriceComp : IComponent
{
    public Text? priceText;
}
