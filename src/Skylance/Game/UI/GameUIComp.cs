using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The level-number label of the level HUD.</summary>
public struct GameUIComp : IComponent
{
    public GameObject? levelNoContainer;
    public Text? levelNoText;
}
