using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// An open popup. Its spawn index is given by <see cref="PopupStack"/> when the value is first written, so popups
/// stack in the order they were bound; removing the component takes the popup off the stack.
/// </summary>
public struct PopupComp : IComponent
{
    public Canvas? canvas;

    /// <summary>The popup's input receiver: on only while the popup is the topmost one.</summary>
    public GraphicRaycaster? graphicRaycaster;

    public ButtonMono[]? closeButtonMonoList;
    public Entity[]? closeButtonEntityList;
    public int popupSpawnIdx;

    /// <summary>Set to close the popup in the next UI pass.</summary>
    public bool closePopup;

    /// <summary>A close button was clicked this frame, or a close was asked for.</summary>
    public readonly bool IsCloseButtonClicked()
    {
        if (closeButtonMonoList != null)
            foreach (var button in closeButtonMonoList)
                if (button && button.clicked) return true;
        if (closeButtonEntityList != null)
            foreach (var button in closeButtonEntityList)
                if (button.IsAlive() && button.HasComponent<ClickedComp>()) return true;
        return closePopup;
    }

    /// <summary>Asks for a close, or withdraws one together with this frame's clicks on the close buttons.</summary>
    public void SetCloseButtonClicked(bool clicked)
    {
        closePopup = clicked;
        if (clicked) return;
        if (closeButtonMonoList != null)
            foreach (var button in closeButtonMonoList)
                if (button) button.clicked = false;
        if (closeButtonEntityList != null)
            foreach (var button in closeButtonEntityList)
                if (button.IsAlive() && button.HasComponent<ClickedComp>()) button.RemoveComponent<ClickedComp>();
    }
}
