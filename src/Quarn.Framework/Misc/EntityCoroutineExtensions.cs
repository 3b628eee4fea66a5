using System.Collections;
using System.Runtime.CompilerServices;
using Quarn.Core;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>Starting routines from an entity or from any system.</summary>
public static class EntityCoroutineExtensions
{
    /// <summary>
    /// Puts a routine over <paramref name="_enumerator"/> on <paramref name="entity"/>, replacing one it holds (that one
    /// never advances again). When the routine ends only its <see cref="CoroutineComp"/> leaves; the entity stays.
    /// </summary>
    public static void StartCoroutine(this Entity entity, IEnumerator _enumerator, [CallerMemberName] string _callerName = "",
        [CallerFilePath] string _callerFile = "", [CallerLineNumber] int _callerLine = 0)
    {
        entity.AddComponent(new CoroutineComp { routine = new Routine(_enumerator) });
    }

    /// <summary>Runs <paramref name="_enumerator"/> on a new entity through the <see cref="CoroutineSystem"/> of the system's manager.</summary>
    public static Entity StartCoroutine(this SystemBase system, IEnumerator _enumerator, [CallerMemberName] string _callerName = "",
        [CallerFilePath] string _callerFile = "", [CallerLineNumber] int _callerLine = 0)
    {
        return system.Get<CoroutineSystem>().StartCoroutine(_enumerator, _callerName, _callerFile, _callerLine);
    }
}
