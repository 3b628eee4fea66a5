/*
 * Plays the reveal states as a side effect of supplying the component, whose value is returned
 * unchanged.
 */
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a popup's animations; binding starts every reveal animation.</summary>
public sealed partial class PopupAnimationSerialized : SerializedComponent<PopupAnimationComp>
{
    protected override PopupAnimationComp GetComponent()
    {
        // A null list, a null entry or a missing animator is skipped without an error.
        if (component.popupAnimationsList != null)
            foreach (var entry in component.popupAnimationsList)
                if (entry?.animator is { } animator && animator) animator.Play(entry.revealAnimation);
        return component;
    }
}
