using Engine;
using Quarn.Ecs;

namespace Quarn.Tween;

/// <summary>A spring that follows <see cref="springTargetTransform"/>; whoever reads it steps it.</summary>
public struct SpringEffectComp : IComponent
{
    public float frequency;
    public float damp;
    public Vector3Spring vector3Spring;
    public Transform? springTargetTransform;
}
