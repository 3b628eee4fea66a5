using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The main menu's diamond counter, shown as held over capacity.</summary>
public struct DiamondCurrencyUIComp : IComponent
{
    public Text? diamondLabel;

    public string? DiamondText
    {
        readonly get => diamondLabel ? diamondLabel!.text : null;
        set
        {
            if (diamondLabel) diamondLabel!.text = value ?? "";
        }
    }
}
