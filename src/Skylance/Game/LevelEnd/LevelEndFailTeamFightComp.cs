using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The team-fight loss popup; the ship sinks once while it is open.</summary>
public struct LevelEndFailTeamFightComp : IComponent
{
    public ButtonMono? mainMenuButtonMono;
    public bool hasSank;

    /// <summary>The way to the menu was taken: the button takes no more clicks.</summary>
    [NonSerialized] public bool resultTaken;
}
