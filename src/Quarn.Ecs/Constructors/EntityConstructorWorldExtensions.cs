namespace Quarn.Ecs;

public static class EntityConstructorWorldExtensions
{
    /// <summary>A new constructor factory over <paramref name="world"/> with an empty mask.</summary>
    public static EntityConstructorFactory C(this World world) => new(world);
}
