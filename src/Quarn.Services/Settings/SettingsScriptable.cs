using System.Reflection;
using Engine;

namespace Quarn.Services;

/// <summary>
/// An SDK settings asset read in place (no copy): <see cref="Instance"/> loads the resource named by the class's
/// <see cref="SettingsScriptableSettingsAttribute"/> on every call; the resources hand back the same loaded object.
/// </summary>
public abstract class SettingsScriptable<T> : DataAsset where T : SettingsScriptable<T>
{
    public static T? Instance
    {
        get
        {
            var path = ResourcePath();
            if (path is null) return null;
            var asset = Resources.Load<T>(path);
            if (asset is null)
                Debug.LogError("[SettingsScriptable] " + typeof(T).Name + ": " + path + " not found in Resources");
            return asset;
        }
    }

    static string? ResourcePath()
    {
        var settings = typeof(T).GetCustomAttribute<SettingsScriptableSettingsAttribute>();
        if (settings is null)
            Debug.LogError($"[SettingsScriptable] {typeof(T).Name} needs [SettingsScriptableSettings(\"resource path\")] to be found.");
        return settings?.name;
    }
}
