using Engine.Geometry;
using Newtonsoft.Json;

namespace Engine;

/// <summary>A circle of <see cref="radius"/> around the offset, scaled by the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField, JsonProperty("radius")] float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set => m_Radius = value;
    }

    private protected override void WriteShape(CollisionWorld world, Vector3 centre, float angle, float scaleX, float scaleY) =>
        world.SetSphere(slot, centre, MathF.Abs(m_Radius) * MathF.Max(scaleX, scaleY));
}
