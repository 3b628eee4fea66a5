using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Selects the clicked member of each group and deselects the others; the first clicked member in list order counts.</summary>
public sealed class SelectionGroupSystem : SystemBase
{
    private static readonly Filter.Iterator<SelectionGroupComp> select = Select;

    /// <summary>The selection part of the UI pass.</summary>
    public void Update() => Q().For(select);

    private static void Select(ref SelectionGroupComp group)
    {
        var buttons = group.buttons;
        if (buttons == null) return;
        var clicked = -1;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i].IsAlive() || !buttons[i].HasComponent<ClickedComp>()) continue;
            clicked = i;
            break;
        }
        if (clicked < 0) return;
        for (var j = 0; j < buttons.Length; j++)
        {
            var button = buttons[j];
            if (!button.IsAlive() || !button.HasComponent<UIStateComp>()) continue;
            var state = button.GetComponent<UIStateComp>().state;
            if (j != clicked)
            {
                if (state != UIStateComp.INACTIVE_STATE) UIState.Deactivate(button);
            }
            else if (state != UIStateComp.ACTIVE_STATE) UIState.Activate(button);
            else if (!group.disableDeselection) UIState.Deactivate(button);
        }
    }
}
