namespace Quarn.Services;

/// <summary>
/// Typed key of a <see cref="ParameterMap"/>. Its number is its registration order in the process (from 1), so two
/// keys made with the same name are different keys.
/// </summary>
public readonly record struct ParameterMapKey<T>
{
    public readonly int hash;

    public ParameterMapKey(string key) => hash = ParameterMap.Hash(key);

    /// <summary>The name the key was registered with.</summary>
    public string Name => ParameterMap.GetKey(hash);

    public T Get(ParameterMap map) => map.Get(this);

    public bool TryGet(ParameterMap map, out T value) => map.TryGet(this, out value);

    public override string ToString() => Name;
}
