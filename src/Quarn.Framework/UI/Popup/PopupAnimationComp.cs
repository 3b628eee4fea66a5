using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A popup's reveal and hide animations; a closing popup is destroyed when the last hide animation ends.</summary>
public struct PopupAnimationComp : IComponent
{
    public List<PopupAnimations>? popupAnimationsList;

    /// <summary>Hide animations of a closing popup that are still playing.</summary>
    public int playingHideAnimationCount;
}
