using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The press relay of a support weapon's fire button.</summary>
public struct PlayerSupportButtonComp : IComponent
{
    public ButtonMono buttonMono;
}
