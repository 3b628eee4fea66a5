using Engine;
using Quarn.EcsScene;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>Switches and labels of the menu's event buttons and popups, touched only when they change.</summary>
public static class MenuLooks
{
    public static void SetActive(GameObject? target, bool active)
    {
        if (target && target!.activeSelf != active) target.SetActive(active);
    }

    public static void SetActive(GameObjectEntity? link, bool active)
    {
        if (link) SetActive(link!.gameObject, active);
    }

    public static void SetText(Text? label, string text)
    {
        if (label && label!.text != text) label.text = text;
    }
}
