using Engine;

namespace Game;

/// <summary>Marks a wave spawner in the scene for designers; it does nothing.</summary>
public sealed class WaveSpawnerHelperMono : ScriptBehaviour
{
}
