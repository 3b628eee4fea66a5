using Engine;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>The animator of the entity's scene object.</summary>
public struct AnimatorComp : IComponent
{
    public Animator? animator;
}
