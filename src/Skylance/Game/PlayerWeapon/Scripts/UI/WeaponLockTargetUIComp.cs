using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The lock marker drawn over the chosen target, larger the closer the target is.</summary>
public struct WeaponLockTargetUIComp : IComponent
{
    public RectTransform targetLockContainer;

    /// <summary>Scale at distance 0.</summary>
    public float maxScale;

    /// <summary>Scale at <see cref="maxDistance"/> and beyond.</summary>
    public float minScale;

    public float maxDistance;
}
