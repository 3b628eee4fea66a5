namespace Quarn.Ecs;

/// <summary>The type-erased face of a <see cref="ComponentPool{T}"/>, through which archetypes move and remove values.</summary>
public interface IComponentPool
{
    /// <summary>Removes a value that lives on in another archetype: the last value moves into <paramref name="idx"/>; no hook runs.</summary>
    void SwapAndRemoveComponentMoved(int idx);

    /// <summary>Removes a value that leaves the world: the type's reset hook sees it first, then the last value moves into <paramref name="idx"/>.</summary>
    void SwapAndRemove(int idx);

    /// <summary>Appends one uncleared slot.</summary>
    void AddComponent();

    /// <summary>Copies slot <paramref name="componentIdxAtOther"/> of a pool of the same type into slot <paramref name="componentIdx"/>; no hook runs.</summary>
    void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx);
}
