using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// One click handler per scene object for its whole life. A pooled object is bound again at every reuse; the
/// handler it registered the first time stays the only one, so a click never adds tags twice.
/// </summary>
internal abstract class ClickRelay
{
    private readonly Action onClick;
    private Button[]? listening;

    protected ClickRelay() => onClick = OnClick;

    /// <summary>Registers the handler on every button of <paramref name="buttons"/>, moving it off a set it was on before.</summary>
    public void Listen(Button[]? buttons)
    {
        if (ReferenceEquals(buttons, listening)) return;
        if (listening != null)
            foreach (var button in listening)
                if (button) button.onClick.RemoveListener(onClick);
        listening = buttons;
        if (buttons == null) return;
        foreach (var button in buttons)
            if (button) button.onClick.AddListener(onClick);
    }

    protected abstract void OnClick();
}
