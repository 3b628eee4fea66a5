using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;

namespace Quarn.Settings;

/// <summary>
/// Lets a scene run with its own settings: before any other script wakes, each listed asset becomes the process-wide
/// instance of its settings type (through the type's public static "ReplaceInstance"), for the rest of the process.
/// An entry that is unset or no settings asset is logged and skipped.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class SettingsOverrideMono : ScriptBehaviour
{
    public const string ReplaceMethodName = "ReplaceInstance";

    public DataAsset?[] settings = [];

    protected override void Awake()
    {
        for (var i = 0; i < settings.Length; i++)
        {
            var asset = settings[i];
            if (asset is null)
            {
                Debug.LogError($"[SettingsOverrideMono] settings[{i}] on \"{name}\" is not set; remove the entry or assign a settings asset.");
                continue;
            }
            Replace(asset, i);
        }
    }

    void Replace(DataAsset asset, int index)
    {
        var type = asset.GetType();
        var method = type.GetMethod(ReplaceMethodName, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy, [type]);
        if (method is null)
        {
            // One stray asset must not keep the rest of the list from applying.
            Debug.LogError($"[SettingsOverrideMono] {type.Name} has no public static {ReplaceMethodName}, so \"{asset.name}\" (settings[{index}] on \"{name}\") was skipped; only designer settings assets belong in the list.");
            return;
        }
        try
        {
            method.Invoke(null, [asset]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
