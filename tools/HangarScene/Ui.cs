using System.Text.Json.Nodes;
using GunTemplates;
using static GunTemplates.TemplateJson;

namespace HangarScene;

/// <summary>The pieces of the hangar's canvases: rect transforms, images, labels and buttons, as the designers write them.</summary>
public static class Ui
{
    public static readonly Rgb White = new(1, 1, 1);
    public static readonly Rgb Gold = new(1, 0.82, 0.25);

    static JsonObject Xy(double x, double y) => new() { ["x"] = Number(x), ["y"] = Number(y) };

    public static JsonObject Colour(Rgb c, double a = 1) => new() { ["r"] = Number(c.R), ["g"] = Number(c.G), ["b"] = Number(c.B), ["a"] = Number(a) };

    /// <summary>Anchored at one point of the parent (0..1 each way), offset by <paramref name="x"/>, <paramref name="y"/>.</summary>
    public static JsonObject At(double ax, double ay, double x, double y, double w, double h, double? px = null, double? py = null)
    {
        var fields = new JsonObject
        {
            ["_anchorMin"] = Xy(ax, ay), ["_anchorMax"] = Xy(ax, ay), ["_anchoredPosition"] = Xy(x, y), ["_sizeDelta"] = Xy(w, h),
        };
        if (px is { } p) fields["_pivot"] = Xy(p, py ?? 0.5);
        return Component("RectTransform", fields);
    }

    /// <summary>Stretched over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static JsonObject Fill(double inset = 0) => Component("RectTransform", new JsonObject
    {
        ["_anchorMin"] = Xy(0, 0), ["_anchorMax"] = Xy(1, 1), ["_anchoredPosition"] = Xy(0, 0), ["_sizeDelta"] = Xy(-2 * inset, -2 * inset),
    });

    /// <summary>Stretched between two anchor corners, with offsets.</summary>
    public static JsonObject Span(double minX, double minY, double maxX, double maxY, double x = 0, double y = 0, double w = 0, double h = 0, double? px = null, double? py = null)
    {
        var fields = new JsonObject
        {
            ["_anchorMin"] = Xy(minX, minY), ["_anchorMax"] = Xy(maxX, maxY), ["_anchoredPosition"] = Xy(x, y), ["_sizeDelta"] = Xy(w, h),
        };
        if (px is { } p) fields["_pivot"] = Xy(p, py ?? 0.5);
        return Component("RectTransform", fields);
    }

    public static JsonObject Image(Rgb colour, double alpha = 1, bool raycast = false, int? id = null, string? sprite = null)
    {
        var fields = new JsonObject { ["color"] = Colour(colour, alpha), ["raycastTarget"] = raycast };
        if (sprite is not null)
        {
            fields["sprite"] = Res(sprite);
            fields["preserveAspect"] = true;
        }
        return Component("Image", fields, id);
    }

    public static JsonObject Label(string text, int size, Rgb colour, string alignment = "MiddleCenter", bool bold = false, int? id = null, bool wrap = false)
    {
        var fields = new JsonObject
        {
            ["text"] = text, ["fontSize"] = size, ["color"] = Colour(colour), ["alignment"] = alignment, ["raycastTarget"] = false,
            ["horizontalOverflow"] = wrap ? "Wrap" : "Overflow", ["verticalOverflow"] = "Overflow",
        };
        if (bold) fields["fontStyle"] = "Bold";
        return Component("Text", fields, id);
    }

    /// <summary>A UI object: its rect first, then its other components.</summary>
    public static JsonObject Element(string name, JsonObject rect, IEnumerable<JsonObject>? components = null, IEnumerable<JsonObject>? children = null, int? id = null, bool active = true)
    {
        var node = Node(name, id, components: [rect, .. components ?? []], children: children);
        if (!active) node["active"] = false;
        return node;
    }

    /// <summary>A text-only child filling its parent.</summary>
    public static JsonObject LabelChild(string name, string text, int size, Rgb colour, bool bold = true, int? id = null, JsonObject? rect = null, string alignment = "MiddleCenter") =>
        Element(name, rect ?? Fill(), [Label(text, size, colour, alignment, bold, id)]);

    /// <summary>
    /// A tappable coloured box read by plain scripts (a <c>ButtonMono</c> with id <paramref name="monoId"/>); the
    /// image and button take the two ids after it.
    /// </summary>
    public static List<JsonObject> MonoButton(Rgb colour, int monoId, double alpha = 1) =>
    [
        Image(colour, alpha, raycast: true, id: monoId + 1),
        Component("Button", new JsonObject { ["targetGraphic"] = Ref(monoId + 1) }, monoId + 2),
        Component("ButtonMono", new JsonObject { ["buttons"] = new JsonArray(Ref(monoId + 2)) }, monoId),
    ];

    /// <summary>A tappable coloured box whose entity takes the click (<c>ButtonSerialized</c>); ids <paramref name="id"/> and the one after.</summary>
    public static List<JsonObject> EntityButton(Rgb colour, int id, double alpha = 1) =>
    [
        Image(colour, alpha, raycast: true, id: id),
        Component("Button", new JsonObject { ["targetGraphic"] = Ref(id) }, id + 1),
        Component("GameObjectEntity"),
        Holder("ButtonSerialized", new JsonObject { ["buttons"] = new JsonArray(Ref(id + 1)) }),
    ];

    public static JsonObject Canvas(int sortingOrder, string? sortingLayer = null, int? canvasId = null, int? raycasterId = null)
    {
        var fields = new JsonObject { ["sortingOrder"] = sortingOrder };
        if (sortingLayer is not null) fields["sortingLayerName"] = sortingLayer;
        return Component("Canvas", fields, canvasId);
    }

    public static IEnumerable<JsonObject> ScreenCanvas(int sortingOrder, string? sortingLayer = null, int? canvasId = null, int? raycasterId = null) =>
    [
        Canvas(sortingOrder, sortingLayer, canvasId),
        Component("CanvasScaler", new JsonObject
        {
            ["uiScaleMode"] = "ScaleWithScreenSize", ["referenceResolution"] = Xy(540, 960), ["screenMatchMode"] = "Expand",
        }),
        Component("GraphicRaycaster", id: raycasterId),
    ];

    public static JsonObject Animator(string controller, int? id = null) =>
        Component("Animator", new JsonObject { ["runtimeAnimatorController"] = Res(controller) }, id);
}
