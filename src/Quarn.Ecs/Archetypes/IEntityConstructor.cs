namespace Quarn.Ecs;

/// <summary>Sets up an entity that was just created in an archetype together with its first components.</summary>
public interface IEntityConstructor
{
    void Construct(Archetype archetype, int entryIdx);
}
