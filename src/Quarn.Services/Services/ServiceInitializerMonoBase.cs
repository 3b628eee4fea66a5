using Engine;

namespace Quarn.Services;

/// <summary>Optional start-up step of the service object, run before the services wake.</summary>
public abstract class ServiceInitializerMonoBase : ScriptBehaviour
{
    /// <summary>Must call <paramref name="callback"/> exactly once, with success or a failure message.</summary>
    public abstract void Initialize(ServicesInitializeCallback callback);
}
