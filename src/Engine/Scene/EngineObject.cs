namespace Engine;

/// <summary>Editor-facing visibility flags kept on every engine object; the runtime only stores them.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSave = 4,
    NotEditable = 8,
}

/// <summary>
/// Base of everything the engine owns: scene objects, components and designer data assets.
/// An object that was destroyed tests as missing (<c>if (obj)</c> is false) from the end of the frame in which
/// <see cref="Destroy(EngineObject?)"/> was called; before that it is still present.
/// </summary>
public abstract class EngineObject
{
    static int lastInstanceId;

    readonly int instanceId = Interlocked.Increment(ref lastInstanceId);
    string objectName = "";

    /// <summary>Destroy was requested; the object goes at the end of the frame.</summary>
    internal bool destroyPending;

    /// <summary>Its end-of-frame destroy is running its callbacks.</summary>
    internal bool dying;

    /// <summary>The end-of-frame destroy has run.</summary>
    internal bool destroyed;

    /// <summary>Display name. A component shares the name of its scene object.</summary>
    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public HideFlags hideFlags { get; set; }

    /// <summary>Unique for the process and stable for the object's whole life.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>True once the end-of-frame destroy has run for this object.</summary>
    public bool isDestroyed => destroyed;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary><c>if (obj)</c>: the reference is set and the object has not been destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Destroys a scene object (with its children), a component or a data asset at the end of the frame. A second call is harmless.</summary>
    public static void Destroy(EngineObject? obj) => Lifecycle.QueueDestroy(obj);

    /// <summary>Destroys the object at the end of the first frame that starts <paramref name="delaySeconds"/> of game time from now.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => Lifecycle.QueueDestroy(obj, delaySeconds);

    /// <summary>
    /// Destroys at once instead of at the end of the frame, with the same disable and destroyed callbacks (tools;
    /// features use <see cref="Destroy(EngineObject?)"/>).
    /// </summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || !Lifecycle.CanDestroyAlone(obj)) return;
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a scene object (its whole hierarchy, from the root) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed) return;
        SceneManager.MoveToPersistentScene(go.transform.root.gameObject);
    }

    /// <summary>A deep copy of a scene object (or of a component's object, returning the copy's matching component) or of a data asset.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Instantiate(original, null, false, null, null);

    /// <summary>A copy made a child of <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, false, null, null);

    /// <summary>A copy made a child of <paramref name="parent"/>; with <paramref name="worldPositionStays"/> it keeps the original's world placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, null, false, position, rotation);

    /// <summary>A copy made a child of <paramref name="parent"/> and placed at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every component of type <typeparamref name="T"/> on the
    /// objects of the loaded scenes (the active one, then the survivors of scene changes), in hierarchy order.
    /// </summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.roots)
                root.AppendInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindAnyObjectByType<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
