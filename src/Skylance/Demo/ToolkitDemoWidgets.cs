using Engine;
using Engine.Text;
using Engine.UI;

namespace Game.Demo;

using Text = Engine.UI.Text;

/// <summary>Small builders for the toolkit showcase: rects placed from the top-left corner, panels and labels.</summary>
internal static class ToolkitDemoWidgets
{
    static Sprite? panel;
    static Sprite? knob;

    /// <summary>The rounded panel sprite, sliced; null when the designer data lacks it.</summary>
    public static Sprite? Panel => panel is { } p && p ? p : panel = Sliced("UI/Panel", 10f);

    public static Sprite? Knob => knob is { } k && k ? k : knob = UIResources.LoadSprite("UI/Knob");

    /// <summary>A rect under <paramref name="parent"/> whose top-left corner lies <paramref name="x"/>, <paramref name="y"/> from the parent's.</summary>
    public static RectTransform Place(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        return rt;
    }

    /// <summary>A rounded panel of the colour.</summary>
    public static Image PanelImage(RectTransform rect, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        if (Panel is { } sprite)
        {
            image.sprite = sprite;
            image.type = Image.Type.Sliced;
        }
        return image;
    }

    public static Text Label(RectTransform rect, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A root canvas of its own, drawn by <paramref name="sortingOrder"/> on <paramref name="sortingLayer"/>.</summary>
    public static Canvas RootCanvas(string name, int sortingOrder, string sortingLayer = SortingLayer.Default)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.sortingLayerName = sortingLayer;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    static Sprite? Sliced(string path, float border)
    {
        var tex = UIResources.LoadTexture(path);
        return tex is null ? null : Sprite.Create(tex, new Rect(0f, 0f, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }
}
