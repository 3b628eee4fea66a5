namespace Engine;

/// <summary>Plain text from a resource file (".txt").</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text) => this.text = text;

    public string text { get; }

    public override string ToString() => text;
}

/// <summary>
/// Designer data by path, from the Resources folder beside the program (copied there from src/Skylance/Resources/).
/// A path has no extension and may use '/' or '\'. Each path is loaded once and the same object is returned every
/// time; a missing path gives null, a malformed file throws <see cref="DesignerDataException"/>.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, EngineObject> cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> loading = new(StringComparer.Ordinal);
    static readonly List<(string extension, Func<string, string, EngineObject> load)> loaders = new();
    static string? root;

    static Resources() => ResetLoaders();

    /// <summary>The folder resource paths are relative to; by default "Resources" beside the program.</summary>
    public static string rootFolder
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set
        {
            root = value;
            cache.Clear();
        }
    }

    /// <summary>
    /// Adds a kind of resource file: <paramref name="load"/> gets the file's full path and its resource path.
    /// Extensions are tried in registration order (".json" and ".txt" come first).
    /// </summary>
    public static void RegisterLoader(string extension, Func<string, string, EngineObject> load)
    {
        if (!extension.StartsWith('.')) extension = "." + extension;
        loaders.RemoveAll(l => l.extension == extension);
        loaders.Add((extension, load));
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> as a <paramref name="type"/> (for a component type: that component of a template's root); null when missing or of another kind.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        var obj = LoadAny(path, type);
        return obj is null ? null : Adapt(obj, type);
    }

    /// <summary>Whether a resource file exists at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => Normalize(path) is { } p && FindFile(p) is not null;

    internal static EngineObject? Adapt(EngineObject obj, Type type)
    {
        if (type.IsInstanceOfType(obj)) return obj;
        if (obj is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        return null;
    }

    static EngineObject? LoadAny(string path, Type wanted)
    {
        var key = Normalize(path);
        if (key is null) return null;
        if (cache.TryGetValue(key, out var hit))
        {
            if (!hit.destroyed) return hit;
            cache.Remove(key);
        }
        var file = FindFile(key);
        if (file is null) return null;
        if (!loading.Add(key)) throw new DesignerDataException(key, "$", "the resource refers back to itself through its references");
        try
        {
            var obj = file.Value.extension == ".json"
                ? DesignerData.LoadFile(file.Value.fullPath, key, wanted)
                : file.Value.load(file.Value.fullPath, key);
            cache[key] = obj;
            return obj;
        }
        finally
        {
            loading.Remove(key);
        }
    }

    /// <summary>"a\b/c" -> "a/b/c"; null for paths that are empty, rooted or climb out of the folder.</summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim('/');
        if (p.Length == 0 || Path.IsPathRooted(p) || p.Contains(':')) return null;
        foreach (var part in p.Split('/'))
            if (part is "" or "." or "..") return null;
        return p;
    }

    static (string fullPath, string extension, Func<string, string, EngineObject> load)? FindFile(string key)
    {
        var basePath = Path.Combine(rootFolder, key);
        foreach (var (extension, load) in loaders)
        {
            var full = basePath + extension;
            if (File.Exists(full)) return (full, extension, load);
        }
        return null;
    }

    /// <summary>Every resource path under the folder (files of known kinds), sorted.</summary>
    public static List<string> ListAll()
    {
        var result = new List<string>();
        if (!Directory.Exists(rootFolder)) return result;
        foreach (var file in Directory.EnumerateFiles(rootFolder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (!loaders.Exists(l => l.extension == ext)) continue;
            var rel = Path.GetRelativePath(rootFolder, file).Replace('\\', '/');
            result.Add(rel[..^ext.Length]);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    static void ResetLoaders()
    {
        loaders.Clear();
        loaders.Add((".json", static (_, _) => throw new InvalidOperationException()));
        loaders.Add((".txt", static (full, _) => new TextAsset(File.ReadAllText(full))));
        loaders.Add((".wav", AudioClip.LoadResource));
        loaders.Add((".ogg", AudioClip.LoadResource));
    }

    /// <summary>Forgets every loaded resource (the objects themselves are left alone) and the extra loaders.</summary>
    internal static void Reset()
    {
        cache.Clear();
        loading.Clear();
        root = null;
        ResetLoaders();
    }
}
