using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The main menu's play button: its label shows the level it starts.</summary>
public struct PlayButtonComp : IComponent
{
    public Text? levelNoText;
}
