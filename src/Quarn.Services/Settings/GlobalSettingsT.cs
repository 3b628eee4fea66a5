using Engine;

namespace Quarn.Settings;

/// <summary>
/// A designer settings table: a process-wide singleton whose first use loads the packaged asset at
/// "GlobalSettings/" + the class name and keeps a copy of it, so that remote and developer overrides never touch the
/// packaged asset. <typeparamref name="T"/> is the table class itself.
/// </summary>
public abstract class GlobalSettings<T> : GlobalSettings where T : GlobalSettings<T>
{
    /// <summary>The run-time copy; null until first use.</summary>
    protected static T? instance;

    static GlobalSettings() => RegisterReset(static () => instance = null);

    /// <summary>The run-time copy, made on first use (again after the copy was destroyed).</summary>
    public static T Instance
    {
        get
        {
            if (instance) return instance!;
            instance = MakeRuntimeCopy();
            return instance;
        }
    }

    /// <summary>Makes <paramref name="newInstance"/> itself the instance for the rest of the process (no copy is made).</summary>
    public static void ReplaceInstance(T newInstance)
    {
        ArgumentNullException.ThrowIfNull(newInstance, nameof(newInstance));
        instance = newInstance;
    }

    /// <summary>"GlobalSettings/" + the class name: the path the table is loaded from.</summary>
    public static string GetResourcesPath() => ResourcesFolder + typeof(T).Name;

    /// <summary>The designer file of the table, relative to the designer data folder.</summary>
    public static string GetAssetPath() => "Resources/" + GetResourcesPath() + ".json";

    /// <summary>Whether the packaged asset exists at <see cref="GetResourcesPath"/>.</summary>
    public static bool IsAssetCreated() => Resources.Exists(GetResourcesPath());

    static T MakeRuntimeCopy()
    {
        var asset = Resources.Load<T>(GetResourcesPath());
        if (asset is null)
        {
            // A missing table must not stop the game; the error names what to add.
            Debug.LogError($"[GlobalSettings] {GetResourcesPath()} not found in Resources; {typeof(T).Name} runs on its code defaults. Add {GetAssetPath()}.");
            var defaults = CreateInstance<T>();
            defaults.name = typeof(T).Name + RuntimeInstanceSuffix;
            return defaults;
        }
        var copy = Instantiate(asset);
        copy.name = asset.name + RuntimeInstanceSuffix;
        return copy;
    }
}
