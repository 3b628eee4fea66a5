using Engine;
using Engine.Navigation;

namespace Game;

/// <summary>
/// Authoring data of a level's sea navigation mesh: the area baked around the object and the surface that bakes it.
/// In a level it only marks that the sea has a navigation mesh, so enemy ships find their way and look ahead.
/// </summary>
public sealed class SimpleNavMesh : ScriptBehaviour
{
    /// <summary>Extent of the baked area in X and Z, centred on the object.</summary>
    public Vector2 size;

    public NavMeshSurface? surface;

    public Vector3 referencePosition;
}
