using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>A plain amount label of the main menu's top bar: the player's gold, or diamonds.</summary>
public struct MenuCounterComp : IComponent
{
    public Text? amountText;
    public bool diamonds;

    /// <summary>One more than the amount written last; 0 until the first write.</summary>
    [NonSerialized] public long shown;
}
