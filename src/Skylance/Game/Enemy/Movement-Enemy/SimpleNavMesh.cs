using Engine;

namespace Game;

/// <summary>Marks a level whose sea has a navigation mesh: enemy ships find their way on it and look ahead for obstacles.</summary>
public sealed class SimpleNavMesh : ScriptBehaviour
{
}
