using Engine.UI;
using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The look of a bundle card: three tinted parts and its name.</summary>
public struct BundleUIComp : IComponent
{
    public Image? tint1;
    public Image? tint2;
    public Image? tint3;
    public Text? nameText;
}
