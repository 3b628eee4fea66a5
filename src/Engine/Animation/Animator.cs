using System.Text;

namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Steps with the scaled frame time.</summary>
    Normal,

    /// <summary>Steps with the unscaled frame time (keeps moving when time is frozen).</summary>
    UnscaledTime,
}

/// <summary>What a layer is playing, as read at one moment.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float length, float normalizedTime, float speed, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.tagHash = tagHash;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Hash of "Layer.State" (for the first layer "Base Layer.State").</summary>
    public int fullPathHash { get; }

    public int shortNameHash { get; }

    public int tagHash { get; }

    /// <summary>Seconds one pass of the state takes at its own speed.</summary>
    public float length { get; }

    /// <summary>Passes played so far: 0.5 is half way through the first; past 1 a looping state counts its loops, a non-looping one holds its last pose.</summary>
    public float normalizedTime { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>Whether this is the state named <paramref name="name"/> (a state name or "Layer.State").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == fullPathHash || h == shortNameHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object tree: each layer plays one state (or
/// cross-fades between two) and writes the clip's curves into transforms, activation and component members.
/// Stepped once per frame after the scripts' updates and routines, before their late updates.
/// </summary>
public sealed class Animator : Behaviour, IListedComponent
{
    /// <summary>The layers and states to play (designer data). Changing it restarts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default), disabling the animator sends every layer back to its default state.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Calls clip events on the object's scripts.</summary>
    public bool fireEvents = true;

    sealed class StateRuntime
    {
        public required AnimatorControllerState data;
        public int fullHash, shortHash, tagHash;
        public float clipLength;
        public required AnimationCurve?[] curves;
        public required int[] bindings;
        public required AnimationEvent[] events;
    }

    struct Playback
    {
        public int state;
        public float normalized;
        public bool fresh;

        public static Playback At(int state, float normalized) => new() { state = state, normalized = normalized, fresh = true };
    }

    sealed class LayerRuntime
    {
        public required string name;
        public required StateRuntime[] states;
        public int defaultState;
        public float weight;
        public bool ikPass;
        public Playback current;
        public Playback next;
        public bool inTransition;
        public float transitionDuration;
        public float transitionElapsed;
    }

    AnimatorController? bound;
    LayerRuntime[] layers = [];
    AnimatedProperty[] properties = [];
    float[] values = [];
    int[] stamps = [];
    int[] touched = [];
    int touchedCount;
    int stamp;
    bool needsReset;
    readonly List<AnimationEvent> pendingEvents = new();
    readonly AnimationEvent ikCall = new(0f, "OnAnimatorIK");
    int listIndex = -1;

    ref int IListedComponent.listIndex => ref listIndex;

    public int layerCount
    {
        get
        {
            EnsureReady();
            return layers.Length;
        }
    }

    /// <summary>Stable hash of a state, layer or parameter name ("Idle", "Base Layer.Idle"): CRC-32 of its UTF-8 text.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(name, bytes);
        return unchecked((int)Crc32.Compute(bytes[..n]));
    }

    protected override void OnEnable() => AnimatorSystem.animators.Add(this);

    protected override void OnDisable()
    {
        AnimatorSystem.animators.Remove(this);
        if (!keepAnimatorStateOnDisable) needsReset = true;
    }

    // ---- queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer is null ? default : Info(layer, layer.current);
    }

    /// <summary>The state a cross-fade is heading for; default when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer is null || !layer.inTransition ? default : Info(layer, layer.next);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.inTransition ?? false;

    /// <summary>Whether the layer has a state with this full-path or short-name hash.</summary>
    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex) is { } l && Find(l, stateHash) >= 0;

    public int GetLayerIndex(string layerName)
    {
        EnsureReady();
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.name ?? "";

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.weight ?? 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } l && layerIndex > 0) l.weight = Mathf.Clamp01(weight);
    }

    // ---- playback ----

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayCore(StringToHash(stateName), stateName, layer, normalizedTime);

    /// <summary>
    /// Switches to a state (full-path or short-name hash) at once; <paramref name="layer"/> -1 means the first layer
    /// that has it. Without a time the state starts from 0, or keeps its time when it is already playing.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayCore(stateNameHash, null, layer, normalizedTime);

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(StringToHash(stateName), stateName, normalizedTransitionDuration, false, layer, normalizedTimeOffset);

    /// <summary>Blends from the current state into another over a share of the current state's length.</summary>
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(stateHashName, null, normalizedTransitionDuration, false, layer, normalizedTimeOffset);

    /// <summary>Blends into another state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(stateHashName, null, fixedTransitionDuration, true, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(StringToHash(stateName), stateName, fixedTransitionDuration, true, layer, normalizedTimeOffset);

    /// <summary>Sends every layer back to its default state at time 0 and resolves the clips' properties again.</summary>
    public void Rebind()
    {
        bound = null;
        EnsureReady();
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and writes the pose.</summary>
    public void Update(float deltaTime)
    {
        EnsureReady();
        if (layers.Length == 0) return;
        float step = float.IsFinite(deltaTime) ? deltaTime * speed : 0f;
        stamp++;
        touchedCount = 0;
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            float weight = li == 0 ? 1f : layer.weight;
            Advance(layer, ref layer.current, step);
            if (layer.inTransition)
            {
                Advance(layer, ref layer.next, step);
                layer.transitionElapsed += MathF.Abs(step);
                if (layer.transitionElapsed >= layer.transitionDuration)
                {
                    layer.current = layer.next;
                    layer.inTransition = false;
                }
            }
            if (weight <= 0f) continue;
            Sample(layer, layer.current, weight);
            if (layer.inTransition) Sample(layer, layer.next, weight * (layer.transitionElapsed / layer.transitionDuration));
        }
        for (int i = 0; i < touchedCount; i++) properties[touched[i]].Write(values[touched[i]]);
        for (int i = 0; i < touchedCount; i++)
            if (properties[touched[i]].buffered) properties[touched[i]].Flush();
        if (pendingEvents.Count > 0) FirePending();
        for (int li = 0; li < layers.Length && this; li++)
        {
            if (!layers[li].ikPass) continue;
            ikCall.intParameter = li;
            AnimationEventRelay.Dispatch(gameObject, ikCall, warnWithoutReceiver: false);
        }
    }

    void PlayCore(int hash, string? label, int layerIndex, float normalizedTime)
    {
        if (!Locate(hash, label, layerIndex, out var layer, out int state)) return;
        if (layer.inTransition)
        {
            if (layer.next.state == state) layer.current = layer.next;
            layer.inTransition = false;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (layer.current.state != state) layer.current = Playback.At(state, 0f);
        }
        else layer.current = Playback.At(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    void CrossFadeCore(int hash, string? label, float duration, bool seconds, int layerIndex, float offset)
    {
        if (!Locate(hash, label, layerIndex, out var layer, out int state)) return;
        if (layer.inTransition && layer.next.state == state) return;
        float start = float.IsFinite(offset) ? offset : 0f;
        if (layer.inTransition)
        {
            // An interrupted blend continues from whichever side weighs more.
            if (layer.transitionElapsed >= layer.transitionDuration * 0.5f) layer.current = layer.next;
            layer.inTransition = false;
        }
        float secs = seconds ? duration : duration * StateLength(layer.states[layer.current.state]);
        if (!(secs > 0f) || !float.IsFinite(secs))
        {
            layer.current = Playback.At(state, start);
            return;
        }
        layer.next = Playback.At(state, start);
        layer.inTransition = true;
        layer.transitionDuration = secs;
        layer.transitionElapsed = 0f;
    }

    bool Locate(int hash, string? label, int layerIndex, out LayerRuntime layer, out int state)
    {
        EnsureReady();
        layer = null!;
        state = -1;
        if (layers.Length == 0)
        {
            Debug.LogWarning($"Animator on \"{name}\" has no controller; cannot play state {label ?? hash.ToString()}.");
            return false;
        }
        if (layerIndex >= layers.Length || layerIndex < -1)
        {
            Debug.LogWarning($"Animator on \"{name}\" has no layer {layerIndex}.");
            return false;
        }
        for (int li = layerIndex < 0 ? 0 : layerIndex; li < layers.Length; li++)
        {
            state = Find(layers[li], hash);
            if (state >= 0)
            {
                layer = layers[li];
                return true;
            }
            if (layerIndex >= 0) break;
        }
        Debug.LogWarning($"Animator on \"{name}\": state \"{label ?? hash.ToString()}\" could not be found.");
        return false;
    }

    static int Find(LayerRuntime layer, int hash)
    {
        for (int i = 0; i < layer.states.Length; i++)
            if (layer.states[i].fullHash == hash || layer.states[i].shortHash == hash) return i;
        return -1;
    }

    LayerRuntime? Layer(int index)
    {
        EnsureReady();
        if (layers.Length == 0) return null;
        if ((uint)index >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator on \"{name}\" has {layers.Length} layer(s).");
        return layers[index];
    }

    static float StateLength(StateRuntime s) => s.data.speed != 0f ? s.clipLength / MathF.Abs(s.data.speed) : s.clipLength;

    static AnimatorStateInfo Info(LayerRuntime layer, Playback p)
    {
        var s = layer.states[p.state];
        return new AnimatorStateInfo(s.fullHash, s.shortHash, s.tagHash, StateLength(s), p.normalized, s.data.speed, s.data.loop);
    }

    void Advance(LayerRuntime layer, ref Playback p, float step)
    {
        var s = layer.states[p.state];
        float from = p.normalized;
        float to = from + step * s.data.speed / s.clipLength;
        if (float.IsFinite(to)) p.normalized = to;
        // A fresh playback also fires the events at its starting time, even when it does not move forward.
        if (fireEvents && s.events.Length > 0 && (p.normalized > from || p.fresh))
            CollectEvents(s, p.fresh ? from - 1e-6f : from, MathF.Max(from, p.normalized));
        p.fresh = false;
    }

    void CollectEvents(StateRuntime s, float from, float to)
    {
        if (!s.data.loop)
        {
            foreach (var e in s.events)
            {
                float at = e.time / s.clipLength;
                if (at > from && at <= to && at <= 1f) pendingEvents.Add(e);
            }
            return;
        }
        float first = MathF.Floor(from), last = MathF.Floor(to);
        for (float cycle = first, n = 0; cycle <= last && n < 64; cycle++, n++)
            foreach (var e in s.events)
            {
                float at = cycle + e.time / s.clipLength;
                if (at > from && at <= to && e.time < s.clipLength) pendingEvents.Add(e);
            }
    }

    void FirePending()
    {
        // Handlers may play other states; they run once the pose of this step is written.
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            if (!this) break;
            AnimationEventRelay.Dispatch(gameObject, pendingEvents[i]);
        }
        pendingEvents.Clear();
    }

    void Sample(LayerRuntime layer, Playback p, float weight)
    {
        var s = layer.states[p.state];
        if (s.curves.Length == 0) return;
        float fraction = s.data.loop ? p.normalized - MathF.Floor(p.normalized) : Mathf.Clamp01(p.normalized);
        float time = fraction * s.clipLength;
        for (int k = 0; k < s.curves.Length; k++)
        {
            int b = s.bindings[k];
            if (b < 0) continue;
            float v = s.curves[k]!.Evaluate(time);
            if (stamps[b] != stamp)
            {
                if (weight < 1f) v = Mathf.LerpUnclamped(properties[b].Read(), v, weight);
                stamps[b] = stamp;
                touched[touchedCount++] = b;
            }
            else if (weight < 1f) v = Mathf.LerpUnclamped(values[b], v, weight);
            values[b] = v;
        }
    }

    void EnsureReady()
    {
        if (!ReferenceEquals(bound, runtimeAnimatorController) || (bound is not null && bound.destroyed && layers.Length > 0)) Bind();
        if (needsReset)
        {
            needsReset = false;
            foreach (var l in layers) ResetLayer(l);
        }
    }

    static void ResetLayer(LayerRuntime l)
    {
        l.current = Playback.At(l.defaultState, 0f);
        l.inTransition = false;
    }

    void Bind()
    {
        bound = runtimeAnimatorController;
        needsReset = false;
        var controller = bound is not null && !bound.destroyed ? bound : null;
        if (controller is null || controller.layers.Count == 0 || owner is null)
        {
            layers = [];
            properties = [];
            values = [];
            stamps = [];
            touched = [];
            return;
        }
        var table = new Dictionary<(string, string, string), int>();
        var props = new List<AnimatedProperty>();
        var vectors = new Dictionary<(Transform, TransformChannel), TransformVector>();
        var built = new List<LayerRuntime>();
        for (int li = 0; li < controller.layers.Count; li++)
        {
            var data = controller.layers[li];
            string layerName = string.IsNullOrEmpty(data.name) ? (li == 0 ? AnimatorController.BaseLayerName : "Layer " + li) : data.name;
            var states = new List<StateRuntime>();
            foreach (var st in data.states)
            {
                if (st is null) continue;
                var clip = st.clip is not null && !st.clip.destroyed ? st.clip : null;
                var curves = clip?.curves ?? [];
                var runtime = new StateRuntime
                {
                    data = st,
                    fullHash = StringToHash(layerName + "." + st.name),
                    shortHash = StringToHash(st.name),
                    tagHash = StringToHash(st.tag ?? ""),
                    clipLength = clip?.duration ?? 1f,
                    curves = new AnimationCurve?[curves.Count],
                    bindings = new int[curves.Count],
                    events = clip?.events.Where(e => e is not null && !string.IsNullOrEmpty(e.functionName)).OrderBy(e => e.time).ToArray() ?? [],
                };
                for (int k = 0; k < curves.Count; k++)
                {
                    var cb = curves[k];
                    runtime.curves[k] = cb?.curve;
                    runtime.bindings[k] = cb?.curve is null ? -1 : Resolve(cb, table, props, vectors, clip!);
                }
                states.Add(runtime);
            }
            if (states.Count == 0)
            {
                Debug.LogWarning($"Animator on \"{name}\": layer \"{layerName}\" has no states and is skipped.");
                continue;
            }
            int def = 0;
            if (!string.IsNullOrEmpty(data.defaultState))
            {
                def = states.FindIndex(s => s.data.name == data.defaultState);
                if (def < 0)
                {
                    Debug.LogWarning($"Animator on \"{name}\": default state \"{data.defaultState}\" of layer \"{layerName}\" does not exist; using \"{states[0].data.name}\".");
                    def = 0;
                }
            }
            var layer = new LayerRuntime { name = layerName, states = states.ToArray(), defaultState = def, weight = Mathf.Clamp01(data.weight), ikPass = data.ikPass };
            ResetLayer(layer);
            built.Add(layer);
        }
        layers = built.ToArray();
        properties = props.ToArray();
        values = new float[properties.Length];
        stamps = new int[properties.Length];
        touched = new int[properties.Length];
        stamp = 0;
    }

    int Resolve(CurveBinding cb, Dictionary<(string, string, string), int> table, List<AnimatedProperty> props,
        Dictionary<(Transform, TransformChannel), TransformVector> vectors, AnimationClip clip)
    {
        var key = (cb.path ?? "", cb.type ?? "", cb.property ?? "");
        if (table.TryGetValue(key, out int found)) return found;
        var prop = MakeProperty(key.Item1, key.Item2, key.Item3, vectors);
        if (prop is null)
        {
            Debug.LogWarning($"Animator on \"{name}\": clip \"{clip.name}\" animates {key.Item2}.{key.Item3} at \"{key.Item1}\", which does not exist; the curve is ignored.");
            table[key] = -1;
            return -1;
        }
        props.Add(prop);
        table[key] = props.Count - 1;
        return props.Count - 1;
    }

    AnimatedProperty? MakeProperty(string path, string type, string property, Dictionary<(Transform, TransformChannel), TransformVector> vectors)
    {
        var target = path.Length == 0 ? transform : transform.Find(path);
        if (target is null) return null;
        if (type == "GameObject")
            return property is "active" or "isActive" ? new ActiveProperty(target.gameObject) : null;
        if (type == "Transform" && TransformProperty(property, out var channel, out int axis))
        {
            if (!vectors.TryGetValue((target, channel), out var vector))
                vectors[(target, channel)] = vector = new TransformVector(target, channel);
            return new TransformAxisProperty(vector, axis);
        }
        var componentType = type == "Transform" ? typeof(Transform) : DesignerTypes.Find(type, typeof(Component));
        if (componentType is null) return null;
        var component = target.gameObject.GetComponent(componentType);
        if (component is null) return null;
        var access = MemberAccessors.Get(component.GetType(), property);
        return access is { } a ? new MemberProperty(component, a.get, a.set) : null;
    }

    static bool TransformProperty(string property, out TransformChannel channel, out int axis)
    {
        channel = default;
        axis = -1;
        int dot = property.LastIndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return false;
        axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (axis < 0) return false;
        switch (property[..dot])
        {
            case "localPosition": channel = TransformChannel.Position; return true;
            case "localEulerAngles": channel = TransformChannel.Euler; return true;
            case "localScale": channel = TransformChannel.Scale; return true;
            default: return false;
        }
    }
}

/// <summary>Steps every enabled animator once per frame (the frame loop calls it after routines, before late updates).</summary>
public static class AnimatorSystem
{
    internal static readonly ComponentSet<Animator> animators = new(64);

    public static int count => animators.Count;

    /// <summary>Steps each enabled animator by the frame time of its update mode.</summary>
    public static void UpdateAll(float deltaTime, float unscaledDeltaTime) =>
        animators.RunEach((deltaTime, unscaledDeltaTime), static (a, dt) => a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? dt.unscaledDeltaTime : dt.deltaTime));

    internal static void Reset() => animators.Clear();
}
