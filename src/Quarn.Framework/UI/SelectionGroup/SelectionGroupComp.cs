using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A radio group over buttons with <see cref="UIStateComp"/>: Active is selected.</summary>
public struct SelectionGroupComp : IComponent
{
    /// <summary>When set, clicking the selected button keeps it selected instead of leaving none selected.</summary>
    public bool disableDeselection;

    public Entity[]? buttons;

    /// <summary>Deselects every member, tagging each so the handlers show it.</summary>
    public readonly void Init()
    {
        if (buttons == null) return;
        foreach (var button in buttons)
            if (button.IsAlive() && button.HasComponent<UIStateComp>()) UIState.Deactivate(button);
    }
}
