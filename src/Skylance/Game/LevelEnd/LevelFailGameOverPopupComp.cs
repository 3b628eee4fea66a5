using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The game-over popup after giving up: restart, hangar or main menu.</summary>
public struct LevelFailGameOverPopupComp : IComponent
{
    public ButtonMono? restartButtonMono;
    public ButtonMono? hangarButtonMono;
    public ButtonMono? mainMenuButtonMono;

    /// <summary>A scene change was asked for: the buttons take no more clicks.</summary>
    public bool resultTaken;
}
