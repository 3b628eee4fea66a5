using Engine;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>Destroys its entity once a box around its transform has left the main camera's view.</summary>
public struct DestroyOutOfScreenComp : IComponent
{
    /// <summary>Full size of the axis-aligned box centred on the transform's world position, in world units.</summary>
    public Vector3 boundSize;
}
