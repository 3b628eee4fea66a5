using System.Text;

namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object tree: each layer plays one state (or
/// cross-fades between two) and writes the clip's curves into transforms, activation and component members.
/// Stepped once per frame after the scripts' updates and routines, before their late updates.
/// </summary>
public sealed partial class Animator : Behaviour, IListedComponent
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
}
