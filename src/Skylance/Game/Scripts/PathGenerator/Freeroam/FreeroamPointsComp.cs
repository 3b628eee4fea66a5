using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.PathGenerator.Freeroam;

/// <summary>A cloud of world points free-flying enemies may patrol to.</summary>
public struct FreeroamPointsComp : IComponent
{
    public Vector3[] points;
}
