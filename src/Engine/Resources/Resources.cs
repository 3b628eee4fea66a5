namespace Engine;

/// <summary>Plain text from a resource file (".txt").</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text) => this.text = text;

    public string text { get; }

    public override string ToString() => text;
}

/// <summary>
/// Designer data by path, from the Resources folder beside the program (the game's designer data, copied there by
/// the build). A path has no extension and may use '/' or '\'. Each path is loaded once and the same object is
/// returned every time; a missing path gives null, a malformed file throws <see cref="DesignerDataException"/>.
/// </summary>
public static class Resources
{
    static readonly Dictionary<(string path, Type produces), EngineObject> cache = new();
    static readonly HashSet<string> loading = new(StringComparer.Ordinal);
    static readonly List<Loader> loaders = new();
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
        => RegisterLoader(extension, typeof(EngineObject), load);

    /// <summary>
    /// Adds a loader that makes <paramref name="produces"/> objects from files with <paramref name="extension"/>.
    /// Several loaders may share an extension when they make different kinds ("UI/Button.png" as a texture and as a
    /// sprite): a request uses the first loader whose kind fits the type asked for, and each kind is cached on its own.
    /// Registering the same extension and kind again replaces the loader.
    /// </summary>
    public static void RegisterLoader(string extension, Type produces, Func<string, string, EngineObject> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (!typeof(EngineObject).IsAssignableFrom(produces)) throw new ArgumentException($"{produces.Name} is not an engine object type.", nameof(produces));
        if (!extension.StartsWith('.')) extension = "." + extension;
        loaders.RemoveAll(l => l.extension == extension && l.produces == produces);
        loaders.Add(new Loader(extension, produces, load));
    }

    readonly record struct Loader(string extension, Type produces, Func<string, string, EngineObject> load)
    {
        public bool Fits(Type wanted) => produces.IsAssignableFrom(wanted) || wanted.IsAssignableFrom(produces);
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> as a <paramref name="type"/> (for a component type: that component of a template's root); null when missing or of another kind.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        var obj = LoadAny(path, type);
        return obj is null ? null : Adapt(obj, type);
    }

    /// <summary>Whether a resource file exists at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => Normalize(path) is { } p && FindFile(p, typeof(EngineObject)) is not null;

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
        var file = FindFile(key, wanted);
        if (file is null) return null;
        var (fullPath, loader) = file.Value;
        var cacheKey = (key, loader.produces);
        if (cache.TryGetValue(cacheKey, out var hit))
        {
            if (!hit.destroyed) return hit;
            cache.Remove(cacheKey);
        }
        if (!loading.Add(key)) throw new DesignerDataException(key, "$", "the resource refers back to itself through its references");
        try
        {
            var obj = loader.extension == ".json"
                ? DesignerData.LoadFile(fullPath, key, wanted)
                : LoadWith(loader, fullPath, key);
            cache[cacheKey] = obj;
            return obj;
        }
        finally
        {
            loading.Remove(key);
        }
    }

    // A loader reads a file nobody checked: whatever it throws on bad content is a fault of that file.
    static EngineObject LoadWith(Loader loader, string fullPath, string key)
    {
        try { return loader.load(fullPath, key); }
        catch (Exception e) when (e is not DesignerDataException and not OutOfMemoryException)
        {
            throw new DesignerDataException(key, "$", $"the {loader.extension} file cannot be loaded ({e.Message}); replace it with a valid one", e);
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

    static (string fullPath, Loader loader)? FindFile(string key, Type wanted)
    {
        var basePath = Path.Combine(rootFolder, key);
        foreach (var loader in loaders)
        {
            if (!loader.Fits(wanted)) continue;
            var full = basePath + loader.extension;
            if (File.Exists(full)) return (full, loader);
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
        return result.Distinct().ToList();
    }

    static void ResetLoaders()
    {
        loaders.Clear();
        loaders.Add(new Loader(".json", typeof(EngineObject), static (_, _) => throw new InvalidOperationException()));
        loaders.Add(new Loader(".txt", typeof(TextAsset), static (full, _) => new TextAsset(File.ReadAllText(full))));
        loaders.Add(new Loader(".wav", typeof(AudioClip), AudioClip.LoadResource));
        loaders.Add(new Loader(".ogg", typeof(AudioClip), AudioClip.LoadResource));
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
