namespace Engine.Host;

/// <summary>
/// A short fingerprint of where a run stands: every live scene object's name, active flag, position and rotation
/// (exact float bits, in hierarchy order) and the random generator's state. Two runs that computed the same frames
/// give the same digest; a replay that drifted by a hair gives another.
/// </summary>
public static class SceneDigest
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>Sixteen hex digits.</summary>
    public static string Compute()
    {
        var hash = Offset;
        foreach (var scene in SceneManager.LoadedScenes())
        {
            Mix(ref hash, scene.name);
            foreach (var root in scene.roots) MixBelow(ref hash, root.transform);
        }
        var random = GameRandom.State;
        Mix(ref hash, random.s0);
        Mix(ref hash, random.s1);
        Mix(ref hash, random.s2);
        Mix(ref hash, random.s3);
        return hash.ToString("x16");
    }

    static void MixBelow(ref ulong hash, Transform t)
    {
        var go = t.gameObject;
        Mix(ref hash, go.name);
        Mix(ref hash, go.activeSelf ? 1u : 0u);
        var p = t.position;
        var r = t.rotation;
        Mix(ref hash, p.x);
        Mix(ref hash, p.y);
        Mix(ref hash, p.z);
        Mix(ref hash, r.x);
        Mix(ref hash, r.y);
        Mix(ref hash, r.z);
        Mix(ref hash, r.w);
        foreach (var child in t) MixBelow(ref hash, child);
    }

    static void Mix(ref ulong hash, float value) => Mix(ref hash, BitConverter.SingleToUInt32Bits(value));

    static void Mix(ref ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (value & 0xff)) * Prime;
            value >>= 8;
        }
    }

    static void Mix(ref ulong hash, string text)
    {
        foreach (var c in text) hash = (hash ^ c) * Prime;
        hash = (hash ^ 0xffff) * Prime;
    }
}
