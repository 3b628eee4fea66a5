namespace Engine;

/// <summary>
/// One animated property of a clip. <see cref="path"/> names the object below the animator's object (child names
/// joined with '/', "" for the animator's own object); <see cref="type"/> and <see cref="property"/> name what moves:
/// <list type="bullet">
/// <item>"Transform": "localPosition.x|y|z", "localEulerAngles.x|y|z", "localScale.x|y|z";</item>
/// <item>"GameObject": "active" (above 0.5 is active);</item>
/// <item>any component type name: a float, int or bool field or property, a channel of a colour or vector member
/// ("color.a"), or a material property of a member with SetFloat/SetColor ("material._Glow", "material._Color.r").</item>
/// </list>
/// </summary>
[Serializable]
public sealed class CurveBinding
{
    public string path = "";
    public string type = "Transform";
    public string property = "";
    public AnimationCurve curve = new();

    public CurveBinding() { }

    public CurveBinding(string path, string type, string property, AnimationCurve curve)
    {
        this.path = path;
        this.type = type;
        this.property = property;
        this.curve = curve;
    }
}

/// <summary>A call made when a state's playback passes <see cref="time"/> (seconds into the clip).</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}

/// <summary>Keyframed curves on properties of an object tree, with optional events (designer data).</summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Length in seconds; 0 means the time of the last key of any curve.</summary>
    public float length;

    /// <summary>Keys per second, used only to give a clip whose keys all sit at time 0 a length of one frame.</summary>
    public float frameRate = 60f;

    public List<CurveBinding> curves = new();
    public List<AnimationEvent> events = new();

    /// <summary>The playback length in seconds: <see cref="length"/> when set, else the last key's time, never less than one frame.</summary>
    public float duration
    {
        get
        {
            float d = length;
            if (d <= 0f)
                foreach (var c in curves)
                    if (c.curve.duration > d) d = c.curve.duration;
            float frame = frameRate > 0f ? 1f / frameRate : 1f / 60f;
            return d > frame ? d : frame;
        }
    }

    public void AddCurve(string path, string type, string property, AnimationCurve curve) =>
        curves.Add(new CurveBinding(path, type, property, curve));
}
