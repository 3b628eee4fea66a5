namespace Engine;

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
