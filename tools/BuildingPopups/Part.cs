using System.Text.Json.Nodes;

namespace BuildingPopups;

/// <summary>One component entry of an object; it gets an id only when something refers to it.</summary>
public sealed class Part(string type, JsonObject? fields)
{
    readonly List<JsonObject> refs = new();

    public string Type { get; } = type;

    public JsonObject? Fields { get; } = fields;

    internal bool Referenced => refs.Count > 0;

    /// <summary>A reference to this component, filled in with its id when the template is written.</summary>
    public JsonObject Ref()
    {
        var r = new JsonObject { ["$ref"] = 0 };
        refs.Add(r);
        return r;
    }

    internal void SetId(int id)
    {
        foreach (var r in refs) r["$ref"] = id;
    }
}
