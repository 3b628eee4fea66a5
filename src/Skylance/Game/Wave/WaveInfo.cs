namespace Game;

/// <summary>The wave count and the current wave (1-based; one past the last once every wave is done).</summary>
public sealed class WaveInfo
{
    public int numberOfWaves;
    public int currentWave;
}
