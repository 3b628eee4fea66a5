/*
 * Turns UiNode trees into template text and offers the pieces such trees are made of. Box makes a
 * bare object; Panel, Label, Button and Bar add components to one, and Screen makes the root that
 * carries the canvas. References handed out while building hold 0, and Template replaces them with
 * ids just before writing, so it has to be the last step for a tree.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BuildingPopups;

/// <summary>The building blocks of the menu's popups: boxes, labels, buttons, bars, and the template file around them.</summary>
public static class Ui
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true, IndentSize = 1, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The template file of <paramref name="root"/>, ids given in tree order from 1.</summary>
    public static string Template(UiNode root)
    {
        // Ids must be set before ToJson reads them; a Ref taken later stays 0. A tree can be
        // written once: ToJson moves the components' field objects into the document, and a
        // JsonNode that already has a parent throws when added again.
        root.AssignIds(1);
        var doc = new JsonObject { ["$kind"] = "template", ["root"] = root.ToJson() };
        return doc.ToJsonString(Options) + "\n";
    }

    /// <summary>
    /// Adding 0.0 turns negative zero into plain zero: -0.00001 rounds to -0, which would otherwise
    /// be written as "-0".
    /// </summary>
    public static JsonValue Number(double value) => JsonValue.Create(Math.Round(value, 4) + 0.0);

    public static JsonObject Xy(double x, double y) => new() { ["x"] = Number(x), ["y"] = Number(y) };

    public static JsonObject Colour(Rgba c) => new() { ["r"] = Number(c.R), ["g"] = Number(c.G), ["b"] = Number(c.B), ["a"] = Number(c.A) };

    public static JsonObject Res(string path) => new() { ["$res"] = path };

    internal static JsonObject RectTransform(Anchor a)
    {
        var fields = new JsonObject
        {
            ["_anchorMin"] = Xy(a.MinX, a.MinY),
            ["_anchorMax"] = Xy(a.MaxX, a.MaxY),
            ["_anchoredPosition"] = Xy(a.X, a.Y),
            ["_sizeDelta"] = Xy(a.W, a.H),
        };
        // Left out when unset, so the engine's own default pivot applies.
        if (a.Pivot is { } p) fields["_pivot"] = Xy(p.X, p.Y);
        return new JsonObject { ["type"] = "RectTransform", ["fields"] = fields };
    }

    /// <summary>A holder whose one field is its component's value.</summary>
    public static JsonObject Holder(JsonObject component) => new() { ["component"] = component };

    public static JsonArray Refs(params JsonObject[] refs) => new([.. refs]);

    public static UiNode Box(string name, Anchor rect, bool active = true) => new(name, rect, active);

    public static JsonObject ImageFields(Rgba colour, bool raycast, string? sprite = null)
    {
        var f = new JsonObject { ["color"] = Colour(colour), ["raycastTarget"] = raycast };
        if (sprite is not null) f["sprite"] = Res(sprite);
        return f;
    }

    /// <summary>A coloured panel.</summary>
    public static UiNode Panel(string name, Anchor rect, Rgba colour, bool raycast = false, bool active = true, string? sprite = null) =>
        Box(name, rect, active).With("Image", ImageFields(colour, raycast, sprite));

    /// <summary>
    /// Labels do not catch raycasts, so a tap on a caption reaches the button's image beneath it.
    /// </summary>
    public static JsonObject TextFields(string text, int size, Rgba colour, bool bold, string alignment = "MiddleCenter", bool wrap = false)
    {
        var f = new JsonObject
        {
            ["text"] = text,
            ["fontSize"] = size,
            ["color"] = Colour(colour),
            ["alignment"] = alignment,
            ["raycastTarget"] = false,
            ["horizontalOverflow"] = wrap ? "Wrap" : "Overflow",
        };
        if (bold) f["fontStyle"] = "Bold";
        return f;
    }

    /// <summary>A line of DejaVu text.</summary>
    public static UiNode Label(string name, Anchor rect, string text, int size, Rgba colour, bool bold = false, bool active = true, string alignment = "MiddleCenter", bool wrap = false) =>
        Box(name, rect, active).With("Text", TextFields(text, size, colour, bold, alignment, wrap));

    /// <summary>A coloured button with a bold caption filling it; its ButtonMono is what the systems read.</summary>
    public static UiNode Button(string name, Anchor rect, Rgba colour, string caption, int captionSize, string captionName = "Label", bool active = true)
    {
        var node = Box(name, rect, active);
        // The parts are chained by references: the Button names the Image as its graphic, and
        // ButtonMono lists the Button. The image must catch raycasts, as the caption does not.
        var image = node.Add("Image", ImageFields(colour, true));
        var button = node.Add("Button", new JsonObject { ["targetGraphic"] = image.Ref() });
        node.Add("ButtonMono", new JsonObject { ["buttons"] = Refs(button.Ref()) });
        // An empty captionName means no caption at all; the caller then supplies the content, as
        // the listed card's upgrade button does.
        if (captionName.Length > 0) node.Child(Label(captionName, Anchor.Fill, caption, captionSize, Rgba.White, bold: true));
        return node;
    }

    /// <summary>A progress bar the player cannot drag: a dark track and a fill of <paramref name="fill"/>.</summary>
    public static UiNode Bar(string name, Anchor rect, Rgba fill)
    {
        // The slider refers to this node before it is placed; that works because ids come later,
        // provided the node ends up in the same tree.
        var fillNode = Panel("Fill", Anchor.Fill, fill);
        return Box(name, rect)
            .With("Image", ImageFields(new Rgba(0.08, 0.1, 0.16), false))
            .With("Slider", new JsonObject { ["fillRect"] = fillNode.Ref(), ["interactable"] = false, ["transition"] = "None", ["_value"] = 0 })
            .Child(Box("Fill Area", Anchor.Fill).Child(fillNode));
    }

    /// <summary>The root of a popup or overlay: a full-screen canvas scaled from 540 x 960, bound as an entity.</summary>
    public static (UiNode root, Part canvas, Part raycaster) Screen(string name, JsonObject canvasFields)
    {
        var root = Box(name, Anchor.Fill);
        var canvas = root.Add("Canvas", canvasFields);
        // At 1080 x 1920 both axes give a factor of 2; for other shapes, 0.5 weighs width and
        // height equally.
        root.Add("CanvasScaler", new JsonObject
        {
            ["uiScaleMode"] = "ScaleWithScreenSize",
            ["referenceResolution"] = Xy(540, 960),
            ["matchWidthOrHeight"] = Number(0.5),
        });
        var raycaster = root.Add("GraphicRaycaster");
        root.Add("GameObjectEntity");
        return (root, canvas, raycaster);
    }
}
