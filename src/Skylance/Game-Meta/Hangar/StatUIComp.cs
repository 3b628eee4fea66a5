using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>One stat row of the hangar header: the value now and, while there is a next level, the value after it.</summary>
public struct StatUIComp : IComponent
{
    public Text? nameText;
    public Text? currentValueText;
    public Text? nextValueText;
    public GameObject? greaterThanSign;
}
