using Engine;

namespace Quarn.NativeShare;

/// <summary>
/// The share plugin: registers itself as the process's instance when it wakes and hands each share to the first
/// enabled back end on its object that serves the running platform.
/// </summary>
[SinglePerObject]
public sealed class NativeSharePlugin : ScriptBehaviour
{
    readonly List<NativeShareBackend> backends = new();

    /// <summary>The live plugin of the process, or null before it wakes and after it is destroyed.</summary>
    public static NativeSharePlugin? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Share(in ShareRequest request)
    {
        var platform = Application.Platform;
        GetComponents(backends);
        foreach (var backend in backends)
        {
            if (!backend.enabled || !backend.Supports(platform)) continue;
            backend.Share(request);
            return;
        }
        Debug.LogWarning($"[QuarnNativeShare] \"{name}\" has no share back end for {platform}, so {request.filePath} was not shared; add one to the object.");
    }
}
