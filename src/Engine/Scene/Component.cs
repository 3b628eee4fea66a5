namespace Engine;

/// <summary>
/// A part of a scene object. Components are made by <see cref="GameObject.AddComponent{T}"/> (or by loading and
/// instantiating designer data), never with <c>new</c> directly.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;
    internal ComponentTypeInfo? typeInfo;

    /// <summary>Awake has run (the component was active in the hierarchy at least once).</summary>
    internal bool woken;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; add components with AddComponent.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set
        {
            if (owner is not null) owner.name = value;
            else base.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    internal ComponentTypeInfo info => typeInfo ??= ComponentTypeInfo.Get(GetType());

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called once, the first time the component's object is active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Called when the component (or its object) is destroyed, only if it woke.</summary>
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnDestroy() => OnDestroy();
}

/// <summary>A component that can be switched on and off, with enable, start, update and late-update callbacks.</summary>
public abstract class Behaviour : Component
{
    internal bool enabledSelf = true;

    /// <summary>OnEnable ran without a matching OnDisable yet: the behaviour takes part in frames.</summary>
    internal bool enabledState;

    internal bool started;
    internal bool startQueued;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (owner is not null) Lifecycle.Sync(this);
        }
    }

    public bool isActiveAndEnabled => enabledState;

    /// <summary>Called each time the behaviour becomes enabled while its object is active in the hierarchy.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called each time the behaviour stops being enabled and active (also before it is destroyed).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once, in the first frame the behaviour is enabled, before its first update.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per fixed step (<see cref="Time.fixedDeltaTime"/> of game time) while enabled, before the frame's updates.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called every frame while enabled, after input is read.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame while enabled, after all updates and routines.</summary>
    protected virtual void LateUpdate() { }

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();
}
