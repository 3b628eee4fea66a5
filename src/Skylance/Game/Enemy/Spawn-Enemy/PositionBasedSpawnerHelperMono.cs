using Engine;

namespace Game;

/// <summary>Marks a position-event spawner in the scene for designers; it does nothing.</summary>
public sealed class PositionBasedSpawnerHelperMono : ScriptBehaviour
{
}
