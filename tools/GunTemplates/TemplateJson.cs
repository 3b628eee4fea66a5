/*
 * Builds the JsonObject trees that describe scene objects, components and materials, and turns a
 * finished tree into text. Callers nest the helpers from the inside out: values and references go
 * into Component or Holder, those into Node, and Write serialises the root. Vectors and colour
 * channels pass through Number, which rounds to four places and adds 0.0 so that a rounded -0.0
 * comes out as 0. A JsonNode can have only one parent, so the helpers build a fresh object on each
 * call and a node must not be placed twice.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GunTemplates;

/// <summary>The pieces of the designer-data JSON the gun templates are made of: object entries, references, meshes.</summary>
public static class TemplateJson
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true, IndentSize = 1, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node) => node.ToJsonString(Options) + "\n";

    /// <summary>Rounded so that sums of table values are written as the designer would type them.</summary>
    public static JsonValue Number(double value) => JsonValue.Create(Math.Round(value, 4) + 0.0);

    public static JsonArray Vector(V3 v) => [Number(v.X), Number(v.Y), Number(v.Z)];

    public static JsonObject Xyz(V3 v) => new() { ["x"] = Number(v.X), ["y"] = Number(v.Y), ["z"] = Number(v.Z) };

    public static JsonObject Ref(int id) => new() { ["$ref"] = id };

    public static JsonObject Res(string path) => new() { ["$res"] = path };

    public static JsonObject Component(string type, JsonObject? fields = null, int? id = null)
    {
        var c = new JsonObject { ["type"] = type };
        // A null id or null fields leaves its key out, so a bare component is just its type.
        if (id is { } i) c["id"] = i;
        if (fields != null) c["fields"] = fields;
        return c;
    }

    /// <summary>A holder whose one field is its component's value.</summary>
    public static JsonObject Holder(string type, JsonObject? component = null) =>
        Component(type, component == null ? null : new JsonObject { ["component"] = component });

    /// <summary>An object entry; keys in the order the designers write them.</summary>
    public static JsonObject Node(string name, int? id = null, V3? position = null, V3? rotation = null, V3? scale = null,
        IEnumerable<JsonObject>? components = null, IEnumerable<JsonObject>? children = null)
    {
        var n = new JsonObject { ["name"] = name };
        if (id is { } i) n["id"] = i;
        if (position is { } p) n["position"] = Vector(p);
        if (rotation is { } r) n["rotation"] = Vector(r);
        if (scale is { } s) n["scale"] = Vector(s);
        // ToList walks a lazy sequence once, before the count is tested. An empty list is treated
        // like null and writes no key.
        var list = components?.ToList();
        if (list is { Count: > 0 }) n["components"] = new JsonArray([.. list]);
        var kids = children?.ToList();
        if (kids is { Count: > 0 }) n["children"] = new JsonArray([.. kids]);
        return n;
    }

    /// <summary>A primitive shape drawn with one material.</summary>
    public static JsonObject Mesh(string name, string primitive, string material, V3 position, V3 scale, V3? rotation = null, int? rendererId = null, bool castsShadow = true)
    {
        // The shadow key is written only to turn casting off; otherwise it is absent.
        var renderer = new JsonObject { ["_materials"] = new JsonArray(Res(material)) };
        if (!castsShadow) renderer["shadowCastingMode"] = "Off";
        return Node(name, position: position, rotation: rotation, scale: scale, components:
        [
            Component("MeshFilter", new JsonObject { ["_primitive"] = primitive }),
            Component("MeshRenderer", renderer, rendererId),
        ]);
    }

    public static JsonObject Material(Rgb colour) => new()
    {
        ["$type"] = "Material",
        ["_shader"] = "Lit",
        ["_colors"] = new JsonObject
        {
            ["_Color"] = new JsonObject { ["r"] = Number(colour.R), ["g"] = Number(colour.G), ["b"] = Number(colour.B), ["a"] = 1.0 },
        },
    };
}
