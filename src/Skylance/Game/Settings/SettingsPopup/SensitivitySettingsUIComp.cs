using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The aiming-sensitivity slider of the settings popup and its reset button.</summary>
public struct SensitivitySettingsUIComp : IComponent
{
    public Slider? sensitivitySlider;
    public ButtonMono? resetButton;
}
