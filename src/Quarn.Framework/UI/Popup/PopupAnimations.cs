using Engine;

namespace Quarn.UI;

/// <summary>One animator of a popup and the states it plays when the popup is revealed and hidden (either may be empty).</summary>
[Serializable]
public sealed class PopupAnimations
{
    public Animator? animator;
    public string revealAnimation = "";
    public string hideAnimation = "";
}
