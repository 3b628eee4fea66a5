using Engine;

namespace Game;

/// <summary>Test scene script kept for authored scenes; it does nothing.</summary>
public sealed class MovementWithNavMeshTestMono : ScriptBehaviour
{
    protected override void Update()
    {
    }
}
