using Engine;
using QuarnSDK;

namespace Quarn.Services;

/// <summary>
/// The process's purchasing back end: on the desktop the local store (<see cref="LocalStore"/>), inside the editor
/// the same store keeping nothing on disk; tests put a recording one in its place with <see cref="Use"/>.
/// </summary>
public static class Purchasing
{
    static IPurchasingBackend? backend;

    public static IPurchasingBackend Backend => backend ??= new LocalStore(useFiles: !Application.IsEditor);

    /// <summary>Whether <paramref name="candidate"/> is the back end in use (a replaced one no longer answers).</summary>
    public static bool IsCurrent(IPurchasingBackend candidate) => ReferenceEquals(backend, candidate);

    /// <summary>Uses <paramref name="replacement"/> (null: the local store again, made on next use).</summary>
    public static void Use(IPurchasingBackend? replacement) => backend = replacement;

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => backend = null;
}
