namespace Engine;

/// <summary>
/// Scenes by name. A scene comes from a builder registered in code (<see cref="RegisterScene"/>) or from the designer
/// data file "Scenes/NAME". One scene is active at a time; objects marked to survive scene changes live in
/// <see cref="persistentScene"/>. Changing scenes destroys the old scene's objects through the ordinary destroy path.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    public const string InitialSceneName = "Untitled";
    internal const string SceneFolder = "Scenes/";

    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    static readonly List<AsyncOperation> queue = new();
    static Scene active = NewLive(InitialSceneName);
    static Scene persistent = NewLive(PersistentSceneName);
    static Scene? built;
    static Scene? building;
    static string? directLoad;

    /// <summary>Raised after a scene has been made active and its objects woke.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static Scene GetActiveScene() => active;

    /// <summary>The scene that holds the objects surviving scene changes.</summary>
    public static Scene persistentScene => persistent;

    /// <summary>Where new objects go: the scene being built while a builder runs, else the active scene.</summary>
    internal static Scene activeSceneForNewObjects => building ?? active;

    /// <summary>Makes scene <paramref name="name"/> available to load; the builder makes its objects in the given (not yet live) scene.</summary>
    public static void RegisterScene(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool SceneExists(string name)
    {
        name = NameOf(name);
        return builders.ContainsKey(name) || Resources.Exists(SceneFolder + name);
    }

    /// <summary>A scene is named by its name or by its path ("Scenes/NAME").</summary>
    static string NameOf(string nameOrPath)
        => nameOrPath.StartsWith(SceneFolder, StringComparison.Ordinal) ? nameOrPath[SceneFolder.Length..] : nameOrPath;

    /// <summary>
    /// Starts loading a scene (by name or "Scenes/NAME" path): it is built at the next frame boundary (progress 0.9) and replaces the active scene at
    /// the one after (done). Throws for a scene that does not exist.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        name = NameOf(name);
        if (!SceneExists(name)) throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        var op = new AsyncOperation(name);
        queue.Add(op);
        return op;
    }

    /// <summary>
    /// Replaces the active scene without the asynchronous steps: at the end of the current frame when called inside
    /// one, at once otherwise. Throws for a scene that does not exist.
    /// </summary>
    public static void LoadScene(string name)
    {
        name = NameOf(name);
        if (!SceneExists(name)) throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        if (EngineLoop.inFrame) directLoad = name;
        else LoadNow(name);
    }

    /// <summary>Makes a new empty scene and makes it active, destroying the previous one (tests and tools).</summary>
    public static Scene CreateScene(string name)
    {
        var scene = new Scene(name, "");
        Swap(scene);
        return scene;
    }

    internal static void MoveToPersistentScene(GameObject root)
    {
        if (root.sceneRef is null || ReferenceEquals(root.sceneRef, persistent)) return;
        root.sceneRef.roots.Remove(root);
        persistent.roots.Add(root);
        Transform.SetSceneBelow(root, persistent);
        Lifecycle.RefreshActivity(root);
    }

    internal static LoadedSceneList LoadedScenes() => new(active, persistent);

    /// <summary>The scenes whose objects are alive: the active one and the persistent one.</summary>
    internal readonly struct LoadedSceneList(Scene a, Scene b)
    {
        public Enumerator GetEnumerator() => new(a, b);

        public struct Enumerator(Scene a, Scene b)
        {
            int i = -1;

            public readonly Scene Current => i == 0 ? a : b;

            public bool MoveNext() => ++i < 2;
        }
    }

    /// <summary>Frame start: advances the head of the asynchronous load queue by one step.</summary>
    internal static void OnFrameStart()
    {
        if (queue.Count == 0) return;
        var op = queue[0];
        if (built is null)
        {
            try
            {
                built = Build(op.sceneName);
                op.progress = 0.9f;
            }
            catch (Exception e)
            {
                queue.RemoveAt(0);
                Debug.LogError($"Scene \"{op.sceneName}\" could not be loaded: {e.Message}");
                op.Complete(e.Message);
            }
            return;
        }
        queue.RemoveAt(0);
        var scene = built;
        built = null;
        Swap(scene);
        op.Complete(null);
    }

    /// <summary>Frame end: a direct load asked for during the frame.</summary>
    internal static void OnFrameEnd()
    {
        if (directLoad is null) return;
        var name = directLoad;
        directLoad = null;
        try { LoadNow(name); }
        catch (Exception e) { Lifecycle.ReportException(e, null); }
    }

    static void LoadNow(string name) => Swap(Build(name));

    static Scene Build(string name)
    {
        var scene = new Scene(name, builders.ContainsKey(name) ? "" : SceneFolder + name);
        var outer = building;
        building = scene;
        try
        {
            if (builders.TryGetValue(name, out var build)) build(scene);
            else DesignerData.BuildSceneFromResource(SceneFolder + name, scene);
        }
        catch
        {
            // Throw the half-built scene away without callbacks: nothing in it ever woke.
            foreach (var root in scene.roots.ToArray()) Lifecycle.DestroyNow(root);
            throw;
        }
        finally
        {
            building = outer;
        }
        return scene;
    }

    /// <summary>Unloads the active scene through the destroy path and makes <paramref name="next"/> active and live.</summary>
    static void Swap(Scene next)
    {
        var old = active;
        // New objects made by the old scene's destroyed callbacks join the incoming scene.
        active = next;
        var roots = old.roots.ToArray();
        foreach (var root in roots) Lifecycle.DestroyNow(root);
        old.roots.Clear();
        old.live = false;
        Raise(sceneUnloaded, old);
        next.live = true;
        try { activeSceneChanged?.Invoke(old, next); }
        catch (Exception e) { Lifecycle.ReportException(e, null); }
        Lifecycle.WakeScene(next);
        Raise(sceneLoaded, next);
    }

    static void Raise(Action<Scene>? handler, Scene scene)
    {
        try { handler?.Invoke(scene); }
        catch (Exception e) { Lifecycle.ReportException(e, null); }
    }

    static Scene NewLive(string name) => new(name, "") { live = true };

    internal static void Reset()
    {
        foreach (var root in active.roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in persistent.roots.ToArray()) Lifecycle.DestroyNow(root);
        active = NewLive(InitialSceneName);
        persistent = NewLive(PersistentSceneName);
        built = null;
        building = null;
        directLoad = null;
        queue.Clear();
        builders.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }
}
