using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>The point at which shots at this entity aim.</summary>
public struct TargetableComp : IComponent
{
    public Transform targetPoint;

    public readonly Vector3 GetTargetPosition() => targetPoint.position;

    public static Vector3 GetTargetPosition(Entity entity) => entity.GetComponent<TargetableComp>().GetTargetPosition();

    /// <summary>The first entity with <see cref="PlayerShipComp"/>, or the default handle (not alive) when there is none.</summary>
    public static Entity GetPlayerEntity(World world) => world.Q().Include<PlayerShipComp>().Singleton();

    /// <summary>A target scattered by up to <paramref name="randomOffset"/> in the world's X-Y plane; Z is never offset.</summary>
    public static Vector3 GetBulletTargetRandomPos(Vector3 targetPositon, float randomOffset)
    {
        var scatter = GameRandom.insideUnitCircle * randomOffset;
        return targetPositon + new Vector3(scatter.x, scatter.y, 0f);
    }

    /// <summary>Look rotation from the spawn point toward a scattered target.</summary>
    public static Quaternion GetBulletRandomRotation(Vector3 spawnPosition, Vector3 targetPositon, float randomOffset)
    {
        var target = GetBulletTargetRandomPos(targetPositon, randomOffset);
        return Quaternion.LookRotation((target - spawnPosition).normalized);
    }
}
