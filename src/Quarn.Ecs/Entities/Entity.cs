/*
 * Wraps a slot index and generation together with a world, and forwards each entity operation to
 * that world by id. Operations go through the private World property, which throws when the handle
 * has no world, while IsAlive tests the field itself and returns false.
 */
namespace Quarn.Ecs;

/// <summary>
/// Handle to an entity of a <see cref="World"/>. Handles are equal when index and generation are equal;
/// the world is not compared. A handle without a world is never alive.
/// </summary>
public readonly struct Entity : IEquatable<Entity>
{
    /// <summary>
    /// Not equal to default(Entity), whose index and generation are 0 and which prints as "Entity -
    /// Undefined"; IsAlive is false for both.
    /// </summary>
    public static readonly Entity Null = new(null, -1, -1);

    public readonly EntityId id;
    public readonly World? world;

    public Entity(World? world, int idx, int generationId)
    {
        id = new EntityId(idx, generationId);
        this.world = world;
    }

    public bool IsAlive() => world != null && world.IsEntityAlive(id);

    public void Destroy() => World.DestroyEntity(id);

    public void AddComponent<T>(T componentValue) where T : struct, IComponent => World.AddComponent(id, componentValue);

    public void RemoveComponent<T>() where T : struct, IComponent => World.RemoveComponent<T>(id);

    public ref T GetComponent<T>() where T : struct, IComponent => ref World.GetComponent<T>(id);

    public bool HasComponent<T>() where T : struct, IComponent => World.HasComponent<T>(id);

    private World World => world ?? throw new NullReferenceException($"{this} has no world.");

    public static bool operator ==(Entity e1, Entity e2) => e1.id.idx == e2.id.idx && e1.id.generationId == e2.id.generationId;

    public static bool operator !=(Entity e1, Entity e2) => !(e1 == e2);

    public bool Equals(Entity other) => this == other;

    public override bool Equals(object? obj) => obj is Entity other && this == other;

    /// <summary>
    /// Leaves the world out because equality does, so equal handles hash alike; index 2, generation
    /// 3 gives 794 ^ 3 = 793.
    /// </summary>
    public override int GetHashCode() => unchecked((id.idx * 397) ^ id.generationId);

    public override string ToString()
    {
        if (world != null) return $"Entity {id.idx},{id.generationId}";
        if (id.idx == -1 && id.generationId == -1) return "Entity.Null";
        return "Entity - Undefined";
    }
}
