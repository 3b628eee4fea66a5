using Engine;

namespace Quarn.NativeShare;

/// <summary>One platform's way of sharing a file; the plugin picks the first enabled back end on its object that serves the running platform.</summary>
public abstract class NativeShareBackend : ScriptBehaviour
{
    public abstract bool Supports(AppPlatform platform);

    public abstract void Share(in ShareRequest request);
}
