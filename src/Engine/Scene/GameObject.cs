namespace Engine;

/// <summary>
/// A scene object: a name, activity, layer, tag, a <see cref="Transform"/> and an ordered list of components.
/// A new object belongs to the active scene; <see cref="CreateTemplate"/> makes one that belongs to no scene and
/// never wakes or updates (the live form of designer templates).
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(2);
    internal Transform transformRef;
    internal Scene? sceneRef;
    internal bool activeInHierarchyFlag;
    bool activeSelfFlag = true;
    int layerValue;
    string tagValue = Untagged;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, SceneManager.activeSceneForNewObjects, typeof(Transform)) { }

    /// <summary>A new object with the given components; a type derived from <see cref="Transform"/> replaces the plain transform.</summary>
    public GameObject(string name, params Type[] components)
        : this(name, SceneManager.activeSceneForNewObjects, TransformTypeOf(components))
    {
        foreach (var type in components)
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
    }

    internal GameObject(string name, Scene? scene, Type transformType, bool active = true)
    {
        base.name = name;
        activeSelfFlag = active;
        sceneRef = scene;
        transformRef = (Transform)MakeComponent(ComponentTypeInfo.Get(transformType));
        components.Add(transformRef);
        scene?.roots.Add(this);
        if (scene is { live: true }) Lifecycle.RefreshActivity(this);
    }

    /// <summary>A root object outside every scene: it never wakes or updates, and is copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, typeof(Transform));

    static Type TransformTypeOf(Type[] components)
    {
        foreach (var t in components)
            if (typeof(Transform).IsAssignableFrom(t)) return t;
        return typeof(Transform);
    }

    public Transform transform => transformRef;

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? scene => sceneRef;

    /// <summary>The object belongs to no scene (a template or part of one).</summary>
    public bool isTemplate => sceneRef is null;

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself, all its ancestors active, and in a loaded scene.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        Lifecycle.RefreshActivity(this);
    }

    /// <summary>Layer index, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if ((uint)value > 31u) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (value != layerValue && transformRef.physicsUsers > 0) Physics.NoteLayerChanged();
            layerValue = value;
        }
    }

    public string tag
    {
        get => tagValue;
        set => tagValue = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(tagValue, tag, StringComparison.Ordinal);

    /// <summary>Number of components, the transform included.</summary>
    public int componentCount => components.Count;

    public Component GetComponentAtIndex(int index) => components[index];

    // ---- adding components --------------------------------------------------------------------------------------

    /// <summary>
    /// Adds a component; on an active object it wakes (and enables) inside this call. A second component of a
    /// <see cref="SinglePerObjectAttribute"/> type is refused with a warning: the one already there is returned.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object \"{name}\".");
        var info = ComponentTypeInfo.Get(type);
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(info);
        if (info.singleScope is { } scope)
        {
            foreach (var existing in components)
            {
                if (!scope.IsInstanceOfType(existing)) continue;
                Debug.LogWarning($"\"{name}\" already has a {existing.GetType().Name}; a second {type.Name} is not added (one per object).");
                if (type.IsInstanceOfType(existing)) return existing;
                throw new InvalidOperationException($"\"{name}\" already has a {existing.GetType().Name}, which excludes a {type.Name}.");
            }
        }
        var c = MakeComponent(info);
        components.Add(c);
        Lifecycle.Sync(c);
        return c;
    }

    /// <summary>Swaps the plain transform for a derived kind (a UI rect transform), keeping parent, children and pose.</summary>
    Component ReplaceTransform(ComponentTypeInfo info)
    {
        var old = transformRef;
        if (old.GetType() == info.type) return old;
        var t = (Transform)MakeComponent(info);
        t.TakeOverFrom(old);
        transformRef = t;
        components[0] = t;
        old.destroyed = true;
        Lifecycle.Sync(t);
        return t;
    }

    /// <summary>A new component of the type, owned by this object but not yet in its list.</summary>
    internal Component MakeComponent(ComponentTypeInfo info)
    {
        var c = info.Create();
        c.owner = this;
        c.typeInfo = info;
        return c;
    }

    // ---- finding components -------------------------------------------------------------------------------------

    /// <summary>The first component that is a <typeparamref name="T"/> (base classes and interfaces match), in component order.</summary>
    public T? GetComponent<T>() where T : class
    {
        var comps = components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every matching component, in order. Allocates nothing once the list is large enough.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var comps = components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t) results.Add(t);
    }

    /// <summary>This object first, then each ancestor; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transformRef; t is not null; t = t.parentRef)
        {
            var go = t.owner!;
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var found = GetComponent<T>();
        if (found is not null) return found;
        var children = transformRef.children;
        for (var i = 0; i < children.Count; i++)
        {
            found = children[i].owner!.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it depth-first, this object first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        AppendInChildren(results, includeInactive);
    }

    internal void AppendInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        var comps = components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t) results.Add(t);
        var children = transformRef.children;
        for (var i = 0; i < children.Count; i++) children[i].owner!.AppendInChildren(results, includeInactive);
    }

    /// <summary>Breadth-first over the descendants (not this object): the first object carrying a <typeparamref name="T"/>.</summary>
    public T? GetComponentInDescendantsBreadthFirst<T>(bool includeInactive = false) where T : class
    {
        var queue = new Queue<Transform>(transformRef.children);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            var go = t.owner!;
            if (includeInactive || go.activeInHierarchyFlag)
            {
                var found = go.GetComponent<T>();
                if (found is not null) return found;
            }
            foreach (var child in t.children) queue.Enqueue(child);
        }
        return null;
    }

    // ---- finding objects ----------------------------------------------------------------------------------------

    /// <summary>The first active object of a loaded scene with this name, or with this path of names ("Root/Child").</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        foreach (var scene in SceneManager.LoadedScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = parts.Length > 1 ? FindPath(root, parts) : FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static GameObject? FindPath(GameObject root, string[] parts)
    {
        if (root.name != parts[0] || !root.activeInHierarchyFlag) return null;
        var t = root.transformRef;
        for (var i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
        return t is not null && t.owner!.activeInHierarchyFlag ? t.owner : null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchyFlag) return null;
        if (go.name == name) return go;
        foreach (var child in go.transformRef.children)
        {
            var found = FindByName(child.owner!, name);
            if (found is not null) return found;
        }
        return null;
    }
}
