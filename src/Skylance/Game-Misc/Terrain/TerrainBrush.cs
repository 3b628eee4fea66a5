using Engine;

namespace Game;

/// <summary>Marks a terrain brush object for the authoring tools.</summary>
public sealed class TerrainBrush : ScriptBehaviour
{
}
