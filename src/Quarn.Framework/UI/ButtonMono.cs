using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// A button read by plain scripts, without an entity. Runs after the scene roots, so a click stays readable through
/// the root's update and late work of the frame it arrived in and is gone in the next.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ButtonMono : ScriptBehaviour
{
    public Button[]? buttons;

    /// <summary>One of the buttons was clicked this frame.</summary>
    [NonSerialized] public bool clicked;

    protected override void Awake()
    {
        if (buttons == null) return;
        foreach (var button in buttons)
            if (button) button.onClick.AddListener(OnClick);
    }

    private void OnClick() => clicked = true;

    protected override void LateUpdate() => clicked = false;

    /// <summary>Turns the buttons on or off; off also drops a click of this frame.</summary>
    public void SetInputActive(bool active)
    {
        if (buttons != null)
            foreach (var button in buttons)
                if (button) button.enabled = active;
        if (!active) clicked = false;
    }

    public void SetGameObjectActive(bool active)
    {
        gameObject.SetActive(active);
        SetInputActive(active);
    }
}
