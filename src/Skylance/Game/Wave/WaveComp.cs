using Quarn.Ecs;

namespace Game;

/// <summary>One wave of a wave mission; its timed events are the bound objects below it.</summary>
public struct WaveComp : IComponent
{
    /// <summary>Place in the sequence, 1 for the first wave.</summary>
    public int waveNumber;

    public WaveState state;

    /// <summary>Whole seconds on this wave's timeline, forward jumps included.</summary>
    public long secondCounter;

    /// <summary>Filled at wake from the wave's descendants.</summary>
    public Entity[] waveEvents;
}
