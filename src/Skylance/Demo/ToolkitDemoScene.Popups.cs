/*
 * Builds the showcase's two overlapping popups and hands them to the root. Popups calls Popup
 * twice, and each call makes a canvas of its own with a shadow, a panel, texts and one button,
 * then attaches the serialized components that ToolkitDemoRoot binds to entities when it wakes.
 * Both canvases have sorting order 0, so the order of the two calls decides which popup counts as
 * the newer one.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.UI;
using static Game.Demo.ToolkitDemoWidgets;
using TextAnchor = Engine.Text.TextAnchor;

namespace Game.Demo;

public static partial class ToolkitDemoScene
{
    /// <summary>
    /// Two popups bound in the same pass: the settings popup, bound second, is the topmost and Active; the reward
    /// popup under it turns Inactive, so its state line changes and its input goes off.
    /// </summary>
    static void Popups(ToolkitDemoRoot root)
    {
        // With buttonX 20 the Claim button spans 44 to 174 across the canvas, left of the settings
        // panel that starts at 196, so it stays in view as the spot the gold flies from.
        var reward = Popup("Daily Reward Popup", 24f, 596f, 420f, 250f, new Color(0.2f, 0.3f, 0.58f, 1f), "Daily reward",
            "Day 3 of 7\n<color=#FFCC40>+250 gold</color>", "Claim", 20f, out var claim);
        root.rewardButton = claim;
        root.rewardPopup = reward;
        var settings = Popup("Settings Popup", 196f, 700f, 320f, 230f, new Color(0.56f, 0.2f, 0.29f, 1f), "Settings",
            "Sound: on\nVibration: off", "Close", 170f, out _);
        root.settingsPopup = settings;
    }

    static GameObjectEntity Popup(string name, float x, float y, float width, float height, Color color, string title,
        string body, string buttonText, float buttonX, out RectTransform button)
    {
        var canvas = RootCanvas(name, 0);
        var go = canvas.gameObject;
        // A soft shadow, so the newer popup reads as lying on top of the older one.
        PanelImage(Place("Shadow", go.transform, x + 8f, y + 10f, width, height), new Color(0f, 0f, 0f, 0.45f));
        var panel = Place("Panel", go.transform, x, y, width, height);
        PanelImage(panel, color);
        Label(Place("Title", panel, 20f, 14f, width - 40f, 34f), $"<b>{title}</b>", 24, Color.white);
        var active = Label(Place("Active", panel, 20f, 48f, width - 40f, 22f), "Active: takes input", 15, new Color(0.75f, 1f, 0.78f, 1f));
        // Shares the rect of the active line, as the toggle component below gets both as
        // alternatives; it starts hidden so the two texts don't overlap.
        var inactive = Label(Place("Inactive", panel, 20f, 48f, width - 40f, 22f), "Inactive: covered by a newer popup", 15, new Color(1f, 0.82f, 0.7f, 1f));
        inactive.gameObject.SetActive(false);
        // The body ends at height - 72 and the button starts at height - 62, which leaves 10 units
        // between them: 178 and 188 in the reward popup, 250 high.
        Label(Place("Body", panel, 20f, 78f, width - 40f, height - 150f), body, 20, Color.white, TextAnchor.UpperLeft);

        button = Place("Button", panel, buttonX, height - 62f, 130f, 46f);
        var image = PanelImage(button, Gold);
        var close = button.gameObject.AddComponent<Button>();
        close.targetGraphic = image;
        Label(Fill("Label", button), $"<b>{buttonText}</b>", 20, new Color(0.16f, 0.12f, 0.05f, 1f), TextAnchor.MiddleCenter);
        // The popup lists its close buttons as entities, not as Button components, so the button
        // needs an entity of its own.
        var closeEntity = button.gameObject.AddComponent<GameObjectEntity>();
        button.gameObject.AddComponent<ButtonSerialized>().component.buttons = [close];

        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<UIStateSerialized>();
        var holder = go.AddComponent<PopupSerialized>();
        holder.component.canvas = canvas;
        holder.component.graphicRaycaster = go.GetComponent<GraphicRaycaster>();
        holder.closeButtonEntityList = [closeEntity];
        go.AddComponent<GameObjectActiveToggleSerialized>().component =
            new GameObjectActiveToggleComp { active = active.gameObject, inactive = inactive.gameObject };
        return link;
    }
}
