using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The profile popup: the name with its edit button and error line, the chosen picture and flag, and the two card grids.</summary>
public struct ProfilePopupComp : IComponent
{
    public Text? usernameMinLengthErrorText;
    public InputField? usernameInputField;
    public Image? userIcon;
    public Image? userFlag;
    public ButtonMono? usernameEditButtonMono;
    public ScrollRect? profilePictureScroll;
    public GameObject? profilePictureCardEntityPrefab;
    public ScrollRect? profileFlagContainerScroll;
    public GameObject? profileFlagCardEntityPrefab;

    public string UsernameMinLengthErrorText
    {
        readonly get => LabelText.Get(usernameMinLengthErrorText);
        set => LabelText.Set(usernameMinLengthErrorText, value);
    }
}
