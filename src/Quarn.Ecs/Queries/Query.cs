namespace Quarn.Ecs;

/// <summary>A world's cached answer to one component mask: every compatible archetype, in creation order.</summary>
public sealed class Query
{
    /// <summary>The query's own copy of its mask, also its key in the world's query map.</summary>
    public readonly ComponentMask componentMask;

    public readonly List<Archetype> archetypes = new();

    /// <summary>One entity count per archetype, at the same index; loops fill it when they begin.</summary>
    public readonly List<int> archetypeEntityNumberBuffer = new();

    /// <summary>Raised with every archetype appended to the query, after it has been appended.</summary>
    public event Action<Archetype>? OnNewArchetype;

    public Query(ComponentMask componentMask) => this.componentMask = componentMask;

    public void AddArchetype(Archetype archetype)
    {
        archetypes.Add(archetype);
        archetypeEntityNumberBuffer.Add(0);
        OnNewArchetype?.Invoke(archetype);
    }

    public override string ToString() =>
        "[+] " + ComponentIdManager.GetComponentNames(componentMask.includeComponentSet.Iterate())
        + " [-] " + ComponentIdManager.GetComponentNames(componentMask.excludeComponentSet.Iterate());
}
