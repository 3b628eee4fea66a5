namespace QuarnSDK.LocalSdk;

/// <summary>
/// Base of a stand-in's switches, read from "LocalSdk/NAME.config.json" by <see cref="LocalSdkConfig"/>. Stand-ins
/// add their own failure switches in a derived class.
/// </summary>
[Serializable]
public class LocalSdkSettings
{
    /// <summary>Seconds of engine time (unscaled) before an answer arrives.</summary>
    public float latencySeconds = 0.5f;

    /// <summary>Share of requests that succeed (loads that fill, fetches that arrive), 0 to 1.</summary>
    public float fillRate = 1f;

    static readonly Random Draws = new();

    /// <summary>Whether one request succeeds by <see cref="fillRate"/> (its own draws: the game's generator is left alone).</summary>
    public bool Fills()
    {
        if (fillRate >= 1f) return true;
        if (fillRate <= 0f) return false;
        lock (Draws) return Draws.NextDouble() < fillRate;
    }

    /// <summary>Throws with the field at fault when a value is out of range.</summary>
    public virtual void Validate()
    {
        if (!float.IsFinite(latencySeconds) || latencySeconds < 0f)
            throw new FormatException($"latencySeconds must be 0 or more seconds, not {latencySeconds}");
        if (!float.IsFinite(fillRate) || fillRate < 0f || fillRate > 1f)
            throw new FormatException($"fillRate must lie between 0 and 1, not {fillRate}");
    }
}
