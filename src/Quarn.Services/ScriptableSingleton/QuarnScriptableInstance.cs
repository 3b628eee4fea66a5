using Engine;

namespace Quarn.ScriptableSingleton;

/// <summary>
/// Holder of a designer singleton asset, loaded on first use from "Quarn/ScriptableSingletons/" + the class name and
/// kept; the asset itself is used (no copy), so its changes are seen by everyone who holds it.
/// </summary>
public struct QuarnScriptableInstance<T> where T : DataAsset
{
    public const string ResourcesFolder = "Quarn/ScriptableSingletons/";

    public T? instance;

    public static string GetResourcesPath() => ResourcesFolder + typeof(T).Name;

    /// <summary>The kept asset, loaded when there is none yet; null (and logged) when the asset is not packaged.</summary>
    public T? GetInstance()
    {
        if (instance) return instance;
        instance = Resources.Load<T>(GetResourcesPath());
        if (instance is null)
            Debug.LogError($"[QuarnScriptableInstance] {GetResourcesPath()} not found in Resources; add Resources/{GetResourcesPath()}.json.");
        return instance;
    }
}
