using System.Text.Json.Nodes;

namespace BuildingPopups;

/// <summary>
/// One UI object of a template: its rectangle, components and children. Ids are handed out in tree order when the
/// template is written, to the objects and components something refers to.
/// </summary>
public sealed class UiNode(string name, Anchor rect, bool active = true)
{
    readonly List<Part> parts = new();
    readonly List<UiNode> children = new();
    readonly List<JsonObject> refs = new();

    public string Name { get; } = name;

    public IReadOnlyList<UiNode> Children => children;

    /// <summary>Adds a component and returns it.</summary>
    public Part Add(string type, JsonObject? fields = null)
    {
        var part = new Part(type, fields);
        parts.Add(part);
        return part;
    }

    /// <summary>Adds a component and returns the object, for chaining.</summary>
    public UiNode With(string type, JsonObject? fields = null)
    {
        Add(type, fields);
        return this;
    }

    public UiNode Child(params UiNode[] nodes)
    {
        children.AddRange(nodes);
        return this;
    }

    /// <summary>The first component of that type.</summary>
    public Part Part(string type) =>
        parts.FirstOrDefault(p => p.Type == type) ?? throw new InvalidOperationException($"{Name} has no {type}");

    /// <summary>The first object of that name in this subtree, this one included.</summary>
    public UiNode Find(string name) =>
        Walk().FirstOrDefault(n => n.Name == name) ?? throw new InvalidOperationException($"{Name} holds no {name}");

    IEnumerable<UiNode> Walk() => children.SelectMany(c => c.Walk()).Prepend(this);

    /// <summary>A reference to this object, filled in with its id when the template is written.</summary>
    public JsonObject Ref()
    {
        var r = new JsonObject { ["$ref"] = 0 };
        refs.Add(r);
        return r;
    }

    /// <summary>Gives ids from <paramref name="next"/> to the referred objects and components, in tree order.</summary>
    internal int AssignIds(int next)
    {
        if (refs.Count > 0)
        {
            id = next++;
            foreach (var r in refs) r["$ref"] = id;
        }
        partIds.Clear();
        foreach (var part in parts)
        {
            if (!part.Referenced) continue;
            partIds[part] = next;
            part.SetId(next++);
        }
        foreach (var child in children) next = child.AssignIds(next);
        return next;
    }

    int? id;
    readonly Dictionary<Part, int> partIds = new();

    internal JsonObject ToJson()
    {
        var n = new JsonObject { ["name"] = Name };
        if (id is { } i) n["id"] = i;
        if (!active) n["active"] = false;
        var components = new JsonArray(Ui.RectTransform(rect));
        foreach (var part in parts)
        {
            var c = new JsonObject { ["type"] = part.Type };
            if (partIds.TryGetValue(part, out var pid)) c["id"] = pid;
            if (part.Fields is not null) c["fields"] = part.Fields;
            components.Add(c);
        }
        n["components"] = components;
        if (children.Count > 0) n["children"] = new JsonArray([.. children.Select(c => c.ToJson())]);
        return n;
    }
}
