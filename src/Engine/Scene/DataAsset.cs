namespace Engine;

/// <summary>
/// Base of designer data assets (settings tables, singletons, reports): plain fields loaded from designer data,
/// shared by everyone who loads the same path. <see cref="EngineObject.Instantiate{T}(T)"/> makes an independent copy.
/// </summary>
public abstract class DataAsset : EngineObject
{
    public static T CreateInstance<T>() where T : DataAsset => (T)CreateInstance(typeof(T));

    public static DataAsset CreateInstance(Type type)
    {
        var asset = Construct(type);
        asset.InvokeOnEnable();
        return asset;
    }

    /// <summary>Makes the object without its enable callback (loaders call it once the fields are in).</summary>
    internal static DataAsset Construct(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete data asset type.", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = type.Name;
        return asset;
    }

    /// <summary>Called once the asset is made: after creation, after its designer data is loaded, or after it is copied.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the asset is destroyed.</summary>
    protected virtual void OnDestroy() { }

    internal void InvokeOnEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { Lifecycle.ReportException(e, this); }
    }

    internal void InvokeOnDestroy() => OnDestroy();
}
