using System.Text.Json.Nodes;

namespace Skylance.Tests.Content.Campaign;

/// <summary>Reads the game's designer data files as plain JSON, for checks of what the files say.</summary>
public static class SceneJson
{
    static readonly string Resources = Path.Combine(Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory), "src", "Skylance", "Resources");

    public static JsonNode Load(string resource) => JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, resource + ".json")))!;

    /// <summary>Every object in the tree, depth first.</summary>
    public static IEnumerable<JsonObject> Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                yield return obj;
                foreach (var (_, child) in obj)
                foreach (var inner in Walk(child)) yield return inner;
                break;
            case JsonArray array:
                foreach (var child in array)
                foreach (var inner in Walk(child)) yield return inner;
                break;
        }
    }

    /// <summary>The scene object's component of that type, or null.</summary>
    public static JsonObject? Component(JsonObject sceneObject, string type) =>
        (sceneObject["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == type);

    /// <summary>The authored values of a holder's component, or null.</summary>
    public static JsonObject? Fields(JsonObject sceneObject, string type) => Component(sceneObject, type)?["fields"]?["component"] as JsonObject;
}
