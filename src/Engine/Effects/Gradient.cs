/*
 * Maps a time to a colour by looking it up in two independent key lists, one for colour and one
 * for alpha, which may differ in length and key times. Evaluate joins the two results. Both
 * lookups scan forward for the first key at or after the time, so they rely on keys in ascending
 * order; SetKeys sorts them, while arrays assigned directly must already be in order.
 */
namespace Engine;

[Serializable]
public struct GradientColorKey
{
    /// <summary>
    /// The alpha in here has no effect on the evaluated colour, since Evaluate overwrites it from
    /// the alpha keys.
    /// </summary>
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key up to its own time.</summary>
    Fixed,
}

/// <summary>A colour over 0..1: colour keys and alpha keys, evaluated separately. Without keys it is opaque white.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];
    public GradientMode mode = GradientMode.Blend;

    public Gradient() { }

    public Gradient(Color start, Color end)
    {
        colorKeys = [new(start, 0f), new(end, 1f)];
        alphaKeys = [new(start.a, 0f), new(end.a, 1f)];
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Sorting works on copies, so the caller's arrays keep their order and later changes to
        // them do not reach the gradient.
        colorKeys = (GradientColorKey[])colors.Clone();
        alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(alphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            // Once this stops skipping, t lies after key i - 1 and no later than key i. With keys
            // at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return k[i].color;
            float span = k[i].time - k[i - 1].time;
            return span > 0f ? Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span) : k[i].color;
        }
        // Past the last key its colour holds, just as the first key's colour holds before it.
        return k[^1].color;
    }

    /// <summary>
    /// Same search as for colours, over the alpha keys; an empty list means opaque.
    /// </summary>
    float EvaluateAlpha(float t)
    {
        var k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return k[i].alpha;
            float span = k[i].time - k[i - 1].time;
            return span > 0f ? Mathf.LerpUnclamped(k[i - 1].alpha, k[i].alpha, (t - k[i - 1].time) / span) : k[i].alpha;
        }
        return k[^1].alpha;
    }
}
