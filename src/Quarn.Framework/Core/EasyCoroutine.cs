using System.Collections;
using Engine;

namespace Quarn.Core;

/// <summary>
/// Hosts a routine on the engine's own scheduler for code that has no scene script of its own. The engine's
/// pausing rules apply (any yielded value waits a frame), not those of <see cref="Routine"/>.
/// </summary>
public sealed class EasyCoroutine : ScriptBehaviour
{
    /// <summary>
    /// Starts <paramref name="enumerator"/> on a new object named "EasyCoroutine", kept across scene changes when
    /// <paramref name="dontDestroyOnLoad"/> is set. The object stays after the routine ends.
    /// </summary>
    public static Coroutine Run(IEnumerator enumerator, bool dontDestroyOnLoad)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var go = new GameObject("EasyCoroutine");
        var host = go.AddComponent<EasyCoroutine>();
        if (dontDestroyOnLoad) DontDestroyOnLoad(go);
        return host.StartCoroutine(enumerator);
    }
}
