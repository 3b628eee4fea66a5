using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The gear button that opens the settings popup.</summary>
public struct SettingsButtonComp : IComponent
{
    public GameObject? settingsPopupEntityPrefab;
    public ButtonMono? settingsButton;
}
