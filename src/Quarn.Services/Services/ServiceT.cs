using Engine;

namespace Quarn.Services;

/// <summary>
/// Base of each service on the service object (T is the service itself): its process-wide look-up and the look-up of
/// the back-end handlers below it.
/// </summary>
public abstract class Service<T> : ScriptBehaviour where T : Service<T>
{
    static T? cachedInstance;

    /// <summary>
    /// The live service: the one found before while it lives, else looked up on the service object. Throws when the
    /// service object is not built yet or holds no such service.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (TryGetInstance(out var service)) return service;
            throw new InvalidOperationException(ServiceProvider.IsInitialized
                ? $"The service object has no active {typeof(T).Name}; add one under it in Resources/ServiceProvider.json."
                : $"{typeof(T).Name} asked for before the services were loaded; call ServiceProvider.LoadServices() (the SDK start-up does) first.");
        }
    }

    /// <summary>The live service, or false without logging when there is none (yet).</summary>
    public static bool TryGetInstance(out T service)
    {
        if (cachedInstance is { isDestroyed: false })
        {
            service = cachedInstance;
            return true;
        }
        cachedInstance = ServiceProvider.IsInitialized || Application.IsEditor ? ServiceProvider.Instance?.GetService<T>() : null;
        service = cachedInstance!;
        return cachedInstance is not null;
    }

    /// <summary>
    /// The active handlers below this service that implement <typeparamref name="H"/>, in hierarchy order. Handlers
    /// of another kind are left out, so a stray one cannot leave an empty slot.
    /// </summary>
    public H[] GetHandlers<H>() where H : class
    {
        var all = new List<Handler>();
        GetComponentsInChildren(all);
        var result = new List<H>(all.Count);
        foreach (var handler in all)
        {
            if (handler is H typed) result.Add(typed);
            else Debug.LogWarning($"[{GetType().Name}] {handler.name} ({handler.GetType().Name}) is not an {typeof(H).Name}; skipped");
        }
        return result.ToArray();
    }

    /// <summary>The first of <see cref="GetHandlers{H}"/>, or null when there is none.</summary>
    public H? GetHandler<H>() where H : class
    {
        var handlers = GetHandlers<H>();
        return handlers.Length > 0 ? handlers[0] : null;
    }

    /// <summary>Whether the service is ready.</summary>
    public abstract bool IsInitialized();
}
