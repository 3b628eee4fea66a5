using Engine;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

/// <summary>Planes spread evenly round a diamond, starting at its front tip and going left, back, right.</summary>
public struct PlaneDiamondFormationComp : IComponent, IFormationShape
{
    public float width;
    public float depth;
    public int count;

    public readonly int MemberCount => Math.Max(count, 0);

    public readonly Vector3[] GetLocalPositions()
    {
        var front = new Vector3(0f, 0f, depth / 2f);
        ReadOnlySpan<Vector3> polyline = [front, new(-width / 2f, 0f, 0f), new(0f, 0f, -depth / 2f), new(width / 2f, 0f, 0f), front];
        var step = count > 0 ? PathMath.GetLength(polyline) / count : 0f;
        return FormationLayout.AlongPolyline(polyline, MemberCount, step);
    }
}
