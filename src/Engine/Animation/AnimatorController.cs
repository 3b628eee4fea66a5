namespace Engine;

/// <summary>One state of a layer: a clip played at a speed, looping or holding its last pose.</summary>
[Serializable]
public sealed class AnimatorControllerState
{
    public string name = "";

    /// <summary>The clip to play; a state without one lasts one second and moves nothing.</summary>
    public AnimationClip? clip;

    public float speed = 1f;
    public bool loop;
    public string tag = "";

    public AnimatorControllerState() { }

    public AnimatorControllerState(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.loop = loop;
        this.speed = speed;
    }
}

/// <summary>A layer: its states, the one it starts in, and how strongly it overrides the layers below it.</summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";

    /// <summary>The state the layer starts in; empty means the first state.</summary>
    public string defaultState = "";

    /// <summary>Blend weight over the layers below (the first layer always counts fully).</summary>
    public float weight = 1f;

    /// <summary>After each step the animator calls OnAnimatorIK(int layerIndex) on the scripts of its object for this layer.</summary>
    public bool ikPass;

    public List<AnimatorControllerState> states = new();

    public AnimatorControllerLayer() { }

    public AnimatorControllerLayer(string name) => this.name = name;
}

/// <summary>Designer data of an animator: its layers of states. Shared by every animator that uses it; never changed by playback.</summary>
public sealed class AnimatorController : DataAsset
{
    public const string BaseLayerName = "Base Layer";

    public List<AnimatorControllerLayer> layers = new();

    /// <summary>Builds a one-layer controller in code (tests, tools).</summary>
    public static AnimatorController Create(params AnimatorControllerState[] states)
    {
        var c = CreateInstance<AnimatorController>();
        var layer = new AnimatorControllerLayer(BaseLayerName);
        layer.states.AddRange(states);
        c.layers.Add(layer);
        return c;
    }
}
