using Engine;

namespace Quarn.Services;

/// <summary>
/// The process-wide service object: a copy of the designer template "ServiceProvider" (services as its children,
/// their back-end handlers below them) that lives across scene changes. Handlers not meant for the current place
/// are switched off before the services wake.
/// </summary>
public sealed class ServiceProvider : ScriptBehaviour
{
    public const string TemplateName = "ServiceProvider";

    const string MissingTemplate = "Please create a service provider prefab under Resources folder Resources/ServiceProvider.prefab";
    const string NotInitialized = "Service provider is not initialized yet. Please call ServiceProvider.LoadServices() first.";
    const string DisabledSuffix = " DISABLED";

    static ServiceProvider? instance;
    static ServicesInitializeCallback? onServiceProviderInitialized;

    /// <summary>Optional start-up step run before the services wake.</summary>
    public ServiceInitializerMonoBase? initializerMono;

    /// <summary>Raised after every <see cref="LoadServices"/> with the callback's arguments.</summary>
    public static event ServicesInitializeCallback? OnServiceProviderInitialized
    {
        add
        {
            ServicesInitializeCallback? seen, next;
            do
            {
                seen = Volatile.Read(ref onServiceProviderInitialized);
                next = (ServicesInitializeCallback?)Delegate.Combine(seen, value);
            } while (Interlocked.CompareExchange(ref onServiceProviderInitialized, next, seen) != seen);
        }
        remove
        {
            ServicesInitializeCallback? seen, next;
            do
            {
                seen = Volatile.Read(ref onServiceProviderInitialized);
                next = (ServicesInitializeCallback?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref onServiceProviderInitialized, next, seen) != seen);
        }
    }

    /// <summary>Whether the service object is built and alive.</summary>
    public static bool IsInitialized => instance is { isDestroyed: false };

    /// <summary>
    /// The live provider. When there is none: in the editor the services are loaded first; on the device the error
    /// is logged and the answer is null.
    /// </summary>
    public static ServiceProvider? Instance
    {
        get
        {
            if (IsInitialized) return instance;
            if (Application.IsEditor)
            {
                LoadServices(null);
                return IsInitialized ? instance : null;
            }
            Debug.LogError(NotInitialized);
            return null;
        }
    }

    /// <summary>
    /// Builds the service object from the template and wakes its services (see the class remarks); while one lives it
    /// is kept and the callback told of success.
    /// </summary>
    public static void LoadServices(ServicesInitializeCallback? callback)
    {
        if (IsInitialized)
        {
            // A second copy would wake every handler twice and send each event twice.
            Debug.LogWarning("[ServiceProvider] LoadServices called while the services are loaded; the live service object is kept");
            Report(callback, true, "");
            return;
        }
        var template = Resources.Load<GameObject>(TemplateName);
        if (template is null)
        {
            Debug.LogError(MissingTemplate);
            Report(callback, false, MissingTemplate);
            return;
        }

        // Copied inactive so nothing in it wakes before the handlers are switched by place.
        var wasActive = template.activeSelf;
        template.SetActive(false);
        GameObject copy;
        try
        {
            copy = Instantiate(template);
        }
        finally
        {
            template.SetActive(wasActive);
        }
        copy.name = template.name;
        DontDestroyOnLoad(copy);
        var provider = copy.GetComponent<ServiceProvider>();
        if (provider is null)
        {
            const string message = "The ServiceProvider template has no ServiceProvider script on its root object; add it in Resources/ServiceProvider.json.";
            Debug.LogError(message);
            Destroy(copy);
            Report(callback, false, message);
            return;
        }

        foreach (var child in Children(copy)) child.SetActive(false);
        copy.SetActive(true);

        if (provider.initializerMono is { isDestroyed: false } initializer)
        {
            initializer.Initialize((success, message) =>
            {
                if (success) provider.Finish(callback);
                else Report(callback, false, message);
            });
            return;
        }
        provider.Finish(callback);
    }

    void Finish(ServicesInitializeCallback? callback)
    {
        instance = this;
        InitServices();
        Report(callback, true, "");
    }

    void InitServices()
    {
        var inEditor = Application.IsEditor;
        var handlers = new List<Handler>();
        GetComponentsInChildren(handlers, includeInactive: true);
        foreach (var handler in handlers)
        {
            if (handler.RunsIn(inEditor)) continue;
            var go = handler.gameObject;
            if (!go.name.EndsWith(DisabledSuffix, StringComparison.Ordinal)) go.name += DisabledSuffix;
            go.SetActive(false);
        }
        foreach (var child in Children(gameObject)) child.SetActive(true);
    }

    /// <summary>The first active <typeparamref name="T"/> on the provider object or below it, depth first.</summary>
    public T? GetService<T>() where T : class => GetComponentInChildren<T>();

    static List<GameObject> Children(GameObject root)
    {
        var children = new List<GameObject>();
        for (var i = 0; i < root.transform.childCount; i++) children.Add(root.transform.GetChild(i).gameObject);
        return children;
    }

    static void Report(ServicesInitializeCallback? callback, bool success, string message)
    {
        callback?.Invoke(success, message);
        Volatile.Read(ref onServiceProviderInitialized)?.Invoke(success, message);
    }

    /// <summary>Forgets the service object of an earlier run (process start).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart()
    {
        instance = null;
        onServiceProviderInitialized = null;
    }
}
