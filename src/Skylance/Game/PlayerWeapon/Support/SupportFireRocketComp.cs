using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>One-shot request on a launcher: launch one rocket at <see cref="targetEntity"/> this frame.</summary>
public struct SupportFireRocketComp : IComponent
{
    public Entity targetEntity;

    /// <summary>The launch point is taken in this transform's frame (the main camera's).</summary>
    public Transform shootTransform;

    /// <summary>What the launched rocket may hit.</summary>
    public LayerMask targetLayerMask;
}
