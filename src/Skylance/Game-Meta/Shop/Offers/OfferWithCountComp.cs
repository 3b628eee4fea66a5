using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>A limited offer card: how many purchases of its product are allowed, and the label that shows how many are left.</summary>
public struct OfferWithCountComp : IComponent
{
    public int count;
    public Text? offerLeftText;
}
