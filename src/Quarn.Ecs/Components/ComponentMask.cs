namespace Quarn.Ecs;

/// <summary>The ids a matching component set must contain and the ids it must not contain.</summary>
public sealed class ComponentMask
{
    public BitSet includeComponentSet;
    public BitSet excludeComponentSet;

    public ComponentMask()
    {
        includeComponentSet = BitSetFactory.CreateComponentBitSet();
        excludeComponentSet = BitSetFactory.CreateComponentBitSet();
    }

    public void Include(int componentPoolIdx) => includeComponentSet.SetBit(componentPoolIdx);

    public void Include<T>() where T : struct, IComponent => Include(ComponentInfo<T>.id);

    public void Exclude(int componentPoolIdx) => excludeComponentSet.SetBit(componentPoolIdx);

    /// <summary>Overwrites both sets with the words of <paramref name="other"/>; keeps this mask's own arrays.</summary>
    public void Set(ComponentMask other)
    {
        Array.Copy(other.includeComponentSet.sets, includeComponentSet.sets, includeComponentSet.sets.Length);
        Array.Copy(other.excludeComponentSet.sets, excludeComponentSet.sets, excludeComponentSet.sets.Length);
    }

    /// <summary>Every included id present and, only then, no excluded id present.</summary>
    public bool IsCompatible(BitSet componentBitSet) =>
        includeComponentSet.IsSubsetOf(componentBitSet) && !excludeComponentSet.AnyMatchingBits(componentBitSet);

    public ComponentMask Clone()
    {
        var clone = new ComponentMask();
        clone.excludeComponentSet = excludeComponentSet.Clone();
        clone.includeComponentSet = includeComponentSet.Clone();
        return clone;
    }

    public override bool Equals(object? obj) =>
        obj is ComponentMask other
        && includeComponentSet.IsSame(other.includeComponentSet)
        && excludeComponentSet.IsSame(other.excludeComponentSet);

    public override int GetHashCode() =>
        (int)XxHash32.Hash(BitSet.Hash(includeComponentSet), BitSet.Hash(excludeComponentSet), ProcessHashSeed.Value);
}
