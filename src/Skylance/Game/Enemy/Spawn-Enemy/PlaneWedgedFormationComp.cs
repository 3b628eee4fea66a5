using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Planes along a V whose tip leads, from the right arm's end over the tip to the left arm's end.</summary>
public struct PlaneWedgedFormationComp : IComponent, IFormationShape
{
    public int count;
    public float width;
    public float depth;

    public readonly int MemberCount => Math.Max(count, 0);

    public readonly Vector3[] GetLocalPositions()
    {
        ReadOnlySpan<Vector3> polyline = [new(width / 2f, 0f, -depth), Vector3.zero, new(-width / 2f, 0f, -depth)];
        var step = count > 1 ? 2f * MathF.Sqrt(width * width / 4f + depth * depth) / (count - 1) : 0f;
        return FormationLayout.AlongPolyline(polyline, MemberCount, step);
    }
}
