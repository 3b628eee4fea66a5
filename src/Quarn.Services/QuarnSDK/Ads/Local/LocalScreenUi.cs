using Engine;
using Engine.UI;

namespace QuarnSDK;

using Text = Engine.UI.Text;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// Building blocks of the screens the local SDK stand-ins draw in place of the phone's own (ads, banner, store sheet):
/// canvases sorted above everything the game draws, flat panels, labels and buttons.
/// </summary>
public static class LocalScreenUi
{
    /// <summary>Layout size the screens are drawn for; the scaler fits it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>Sort orders inside the top sorting layer: a full-window ad covers the store sheet, both cover the banner.</summary>
    public const int AdScreenOrder = 32000;
    public const int StoreDialogOrder = 31000;
    public const int BannerOrder = 30000;

    /// <summary>
    /// A root canvas on the last sorting layer at <paramref name="sortingOrder"/>, kept across scene changes, with a
    /// pointer system of its own when the scene has none (the SDK's screens must answer taps in any scene).
    /// <paramref name="pixelUnits"/> keeps one canvas unit per screen pixel instead of fitting the reference size.
    /// </summary>
    public static GameObject CreateTopCanvas(string name, int sortingOrder, bool pixelUnits = false)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var layers = SortingLayer.layers;
        canvas.sortingLayerName = layers.Count > 0 ? layers[^1] : SortingLayer.Default;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = pixelUnits ? CanvasScaler.ScaleMode.ConstantPixelSize : CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        if (EventSystem.current is null) go.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>A child rectangle spanning <paramref name="anchorMin"/>..<paramref name="anchorMax"/> of its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform AddRect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float inset = 0f)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A flat coloured rectangle; <paramref name="blocksPointer"/> makes it catch taps.</summary>
    public static Image AddPanel(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, bool blocksPointer = false, float inset = 0f)
    {
        var image = AddRect(parent, name, anchorMin, anchorMax, inset).gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A label filling its rectangle.</summary>
    public static Text AddLabel(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchorMin, Vector2 anchorMax,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = AddRect(parent, name, anchorMin, anchorMax).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button AddButton(Transform parent, string name, string caption, Color color, Vector2 anchorMin, Vector2 anchorMax, Action onClick,
        int fontSize = 24, Color? captionColor = null)
    {
        var background = AddPanel(parent, name, color, anchorMin, anchorMax, blocksPointer: true);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick.AddListener(onClick);
        AddLabel(background.transform, "Caption", caption, fontSize, captionColor ?? Color.white, Vector2.zero, Vector2.one);
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="AddButton"/>.</summary>
    public static Text Caption(Button button) => button.transform.Find("Caption")!.GetComponent<Text>()!;

    /// <summary>Screen-pixel centre of a rectangle (for scripted taps in tests and demos).</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        UISystem.UpdateCanvases();
        rect.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        return new Vector2((bottomLeft.x + topRight.x) * 0.5f, (bottomLeft.y + topRight.y) * 0.5f);
    }
}
