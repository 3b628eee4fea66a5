using Engine;
using Quarn.Ecs;

namespace Game.Health;

/// <summary>One hit waiting in a <see cref="HealthComp"/> queue until the frame's damage is applied.</summary>
public struct DamageData
{
    public float damage;
    public Vector3 point;
    public Vector3 normal;
    public Entity attackerEntity;

    public DamageData(float damage, Vector3 point, Vector3 normal, Entity attackerEntity)
    {
        this.damage = damage;
        this.point = point;
        this.normal = normal;
        this.attackerEntity = attackerEntity;
    }
}
