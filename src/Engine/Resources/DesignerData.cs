using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads designer data (docs/designer-data.md): data assets as JSON of their fields, templates and scenes as object
/// trees with components, local-id references, resource references and nested template instances.
/// </summary>
public static partial class DesignerData
{
    public const string KindKey = "$kind";
    public const string TypeKey = "$type";

    static readonly JsonLoadSettings loadSettings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    static readonly HashSet<string> objectKeys = ["name", "id", "active", "layer", "tag", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    static readonly HashSet<string> componentKeys = ["type", "id", "enabled", "fields"];
    static readonly HashSet<string> overrideKeys = ["path", "component", "id", "enabled", "fields", "name", "active", "layer", "tag", "position", "rotation", "scale", "children"];

    /// <summary>What a designer data file holds.</summary>
    public enum Kind
    {
        Asset,
        Template,
        Scene,
    }

    /// <summary>The kind of a designer data text (by its "$kind"; a file without one is a data asset).</summary>
    public static Kind KindOf(string json, string file) => KindOf(Parse(json, file), file);

    /// <summary>Reads a template: a live object tree outside every scene, for Instantiate.</summary>
    public static GameObject LoadTemplate(string json, string file)
    {
        var root = Parse(json, file);
        Expect(root, file, Kind.Template);
        return new FileLoad(file).LoadTemplate(root);
    }

    /// <summary>Reads a data asset of <paramref name="type"/> (or of the type its "$type" names, which must derive from it).</summary>
    public static DataAsset LoadAsset(string json, string file, Type type)
    {
        var root = Parse(json, file);
        Expect(root, file, Kind.Asset);
        return new FileLoad(file).LoadAsset(root, type);
    }

    /// <summary>Builds a scene's objects into <paramref name="scene"/> (which is not live yet: nothing wakes).</summary>
    public static void BuildScene(string json, string file, Scene scene)
    {
        var root = Parse(json, file);
        Expect(root, file, Kind.Scene);
        new FileLoad(file).BuildScene(root, scene);
    }

    /// <summary>Validates a designer data text of any kind by loading it (a scene is built into a scratch scene and dropped).</summary>
    public static void Validate(string json, string file)
    {
        var root = Parse(json, file);
        switch (KindOf(root, file))
        {
            case Kind.Scene:
                var scratch = new Scene(file, file);
                new FileLoad(file).BuildScene(root, scratch);
                foreach (var go in scratch.roots.ToArray()) Lifecycle.DestroyNow(go);
                break;
            case Kind.Template:
                Lifecycle.DestroyNow(new FileLoad(file).LoadTemplate(root));
                break;
            default:
                new FileLoad(file).LoadAsset(root, typeof(DataAsset));
                break;
        }
    }

    /// <summary>Loads every resource file under the resources folder; returns one message per faulty file (empty when all load).</summary>
    public static List<string> ValidateResources()
    {
        var faults = new List<string>();
        foreach (var path in Resources.ListAll())
        {
            try
            {
                var json = Path.Combine(Resources.rootFolder, path + ".json");
                if (File.Exists(json)) Validate(ReadText(json, path), path);
                else if (Resources.Load(path, typeof(EngineObject)) is null) faults.Add($"{path}: did not load");
            }
            catch (Exception e) when (e is DesignerDataException or IOException)
            {
                faults.Add(e.Message);
            }
        }
        return faults;
    }

    internal static EngineObject LoadFile(string fullPath, string resourcePath, Type wanted)
    {
        var root = Parse(ReadText(fullPath, resourcePath), resourcePath);
        var load = new FileLoad(resourcePath);
        return KindOf(root, resourcePath) switch
        {
            Kind.Template => load.LoadTemplate(root),
            Kind.Asset => load.LoadAsset(root, typeof(DataAsset).IsAssignableFrom(wanted) ? wanted : typeof(DataAsset)),
            _ => throw new DesignerDataException(resourcePath, KindKey, "a scene is loaded by name through SceneManager, not as a resource"),
        };
    }

    internal static void BuildSceneFromResource(string resourcePath, Scene scene)
    {
        var full = Path.Combine(Resources.rootFolder, resourcePath + ".json");
        BuildScene(ReadText(full, resourcePath), resourcePath, scene);
    }

    static string ReadText(string fullPath, string file)
    {
        try { return File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(file, "$", $"the file cannot be read ({e.Message}); check that it is a readable file", e);
        }
    }

    static JObject Parse(string json, string file)
    {
        JToken token;
        try
        {
            using var reader = EngineJson.CreateReader(json);
            token = JToken.ReadFrom(reader, loadSettings);
            bool onlyComments;
            try { onlyComments = EngineJson.OnlyCommentsFollow(reader); }
            catch (JsonReaderException) { onlyComments = false; }
            if (!onlyComments)
                throw new DesignerDataException(file, "$", Math.Max(1, reader.LineNumber), "text after the end of the JSON object (a file holds one object)");
        }
        catch (JsonReaderException e)
        {
            // A fault before the first token is reported by the reader as line 0.
            throw new DesignerDataException(file, e.Path ?? "", Math.Max(1, e.LineNumber), "not valid JSON: " + Trim(e.Message), e);
        }
        return token as JObject ?? throw Fail(file, token, "a designer data file is a JSON object");
    }

    static Kind KindOf(JObject root, string file)
    {
        if (root[KindKey] is not { } k) return Kind.Asset;
        return (k.Type == JTokenType.String ? (string?)k : null) switch
        {
            "asset" => Kind.Asset,
            "template" => Kind.Template,
            "scene" => Kind.Scene,
            _ => throw Fail(file, k, "\"$kind\" is \"asset\", \"template\" or \"scene\""),
        };
    }

    static void Expect(JObject root, string file, Kind kind)
    {
        var found = KindOf(root, file);
        if (found != kind) throw Fail(file, root[KindKey] ?? root, $"the file holds a {found.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
    }

    internal static DesignerDataException Fail(string file, JToken at, string problem, Exception? inner = null)
        => new(file, at.Path, LineOf(at), problem, inner);

    internal static int LineOf(JToken? at) => at is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>Newtonsoft messages end with their own path and position; the exception carries ours.</summary>
    static string Trim(string message)
    {
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
