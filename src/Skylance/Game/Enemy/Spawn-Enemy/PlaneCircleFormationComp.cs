using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Planes on an arc round the formation's forward axis; member 0 straight above the centre at a start angle of 0.</summary>
public struct PlaneCircleFormationComp : IComponent, IFormationShape
{
    public int count;
    public float radius;

    /// <summary>Degrees.</summary>
    public float startAngle;

    /// <summary>Degrees the members are spread over; 360 spreads them evenly round a full ring.</summary>
    public float angle;

    public readonly int MemberCount => Math.Max(count, 0);

    public readonly Vector3[] GetLocalPositions()
    {
        var result = new Vector3[MemberCount];
        for (var i = 0; i < result.Length; i++)
        {
            var theta = (startAngle + angle * i / count) * Mathf.Deg2Rad;
            result[i] = new Vector3(-radius * MathF.Sin(theta), radius * MathF.Cos(theta), 0f);
        }
        return result;
    }
}
