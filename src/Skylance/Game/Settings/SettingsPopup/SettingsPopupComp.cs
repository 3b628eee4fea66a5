using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The settings popup's buttons and the animators of its sound and vibration switches.</summary>
public struct SettingsPopupComp : IComponent
{
    public ButtonMono? vibrationButton;
    public ButtonMono? policyButton;
    public ButtonMono? soundButton;
    public ButtonMono? restorePurchaseButton;
    public ButtonMono? contactUsButton;
    public ButtonMono? restartButton;
    public ButtonMono? homeButton;
    public Animator? vibrationAnimator;
    public Animator? soundAnimator;
}
