using Engine.Geometry;
using Newtonsoft.Json;

namespace Engine;

/// <summary>A rectangle of <see cref="size"/> around the offset, turning about z and scaling with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField, JsonProperty("size")] Vector2 m_Size = Vector2.one;

    public Vector2 size
    {
        get => m_Size;
        set => m_Size = value;
    }

    private protected override void WriteShape(CollisionWorld world, Vector3 centre, float angle, float scaleX, float scaleY)
    {
        float hx = MathF.Abs(m_Size.x) * scaleX * 0.5f, hy = MathF.Abs(m_Size.y) * scaleY * 0.5f;
        // Deep along z, so the box tests of the flat shapes always separate them across the plane.
        float hz = 2f * (hx + hy) + 1f;
        world.SetBox(slot, centre, Quaternion.Euler(0f, 0f, angle), new Vector3(hx, hy, hz));
    }
}
