using System.Collections;
using Engine;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>Runs one routine on a fresh object and tells when it has ended.</summary>
public sealed class RoutineHost : ScriptBehaviour
{
    public bool Done { get; private set; }

    public static RoutineHost Run(IEnumerator routine)
    {
        var host = new GameObject("Routine host").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Track(routine));
        return host;
    }

    IEnumerator Track(IEnumerator routine)
    {
        yield return routine;
        Done = true;
    }
}
