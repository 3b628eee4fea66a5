/*
 * Turns the controller's designer data into the runtime tables that playback reads. EnsureReady
 * runs ahead of queries and playback and calls Bind when the controller has changed. Bind builds
 * the layers and states and has Resolve map each curve to an index, while MakeProperty and
 * TransformProperty find the object or member behind it. That index is shared by properties,
 * values, stamps and touched, so these arrays must be replaced together.
 */
namespace Engine;

public sealed partial class Animator
{
    void EnsureReady()
    {
        // Compares identity only, so edits inside the same controller go unnoticed until Rebind
        // clears bound. A destroyed controller rebinds only while layers remain; Bind empties
        // them, which stops it from running on every call.
        if (!ReferenceEquals(bound, runtimeAnimatorController) || (bound is not null && bound.destroyed && layers.Length > 0)) Bind();
        if (needsReset)
        {
            // OnDisable only sets the flag; the reset happens here, on the next use.
            needsReset = false;
            foreach (var l in layers) ResetLayer(l);
        }
    }

    static void ResetLayer(LayerRuntime l)
    {
        // Playback.At marks the state fresh, so events at time 0 fire again. The layer's weight is
        // kept, and next may stay stale because it is read only during a transition.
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
        // These tables span all layers and clips: curves with the same path, type and property get
        // one index, which lets layers blend into the same slot of values.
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
                // A state without a live clip lasts 1 second and has no curves, so its normalized
                // time still advances. Sorting is stable, so events at equal times keep their list
                // order.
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
                    // Sample skips a binding of -1 before it touches the curve, so a null curve is
                    // never evaluated.
                    runtime.bindings[k] = cb?.curve is null ? -1 : Resolve(cb, table, props, vectors, clip!);
                }
                states.Add(runtime);
            }
            if (states.Count == 0)
            {
                Debug.LogWarning($"Animator on \"{name}\": layer \"{layerName}\" has no states and is skipped.");
                // A skipped layer leaves no gap: if the second of three layers is empty, the third
                // gets runtime index 1.
                continue;
            }
            int def = 0;
            if (!string.IsNullOrEmpty(data.defaultState))
            {
                // Searches the built list, not data.states, because skipped null entries shift the
                // indices.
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
        // Stamps start at 0 and Update raises stamp before sampling, so the first step sees each
        // property as not yet written. A property enters touched at most once per step, so this
        // size is enough.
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
            // Caching the failure means one warning per missing property in each Bind, naming the
            // first clip that uses it.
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
            // The x, y and z curves of one channel on one transform share a single
            // TransformVector.
            if (!vectors.TryGetValue((target, channel), out var vector))
                vectors[(target, channel)] = vector = new TransformVector(target, channel);
            return new TransformAxisProperty(vector, axis);
        }
        // Transform properties other than the nine axis names fall through to here and are looked
        // up as ordinary members.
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
        // The dot must be second to last: "localPosition.x" has length 15 and its dot at 13. A
        // name without a dot gives -1 and fails.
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
