using System.Collections;
using System.Runtime.CompilerServices;
using Quarn.Core;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>
/// Steps every routine held in a <see cref="CoroutineComp"/> once per <see cref="Update"/>. Routines started here get
/// an entity of their own, destroyed in the step in which the routine ends.
/// </summary>
public sealed class CoroutineSystem : SystemBase
{
    // Made once: the pass runs every frame and must not allocate.
    private static Filter.IteratorWithEntity<CoroutineComp>? step;

    /// <summary>
    /// Runs <paramref name="_enumerator"/> on a new entity, which is destroyed when it ends. The entity exists at once;
    /// inside a filter loop its routine lands when the outermost loop ends. The caller values are for reading in a
    /// debugger only.
    /// </summary>
    public Entity StartCoroutine(IEnumerator _enumerator, [CallerMemberName] string _callerName = "",
        [CallerFilePath] string _callerFile = "", [CallerLineNumber] int _callerLine = 0)
    {
        ArgumentNullException.ThrowIfNull(_enumerator);
        var entity = world.CreateEntity();
        entity.AddComponent(new CoroutineComp { routine = new Routine(RunAndDestroy(entity, _enumerator)) });
        return entity;
    }

    /// <summary>Advances every selected routine by one step; a routine that has ended leaves its entity.</summary>
    public void Update() => Q().For(step ??= Step);

    private static void Step(Entity entity, ref CoroutineComp coroutine)
    {
        if (coroutine.routine is null || coroutine.routine.Update()) entity.RemoveComponent<CoroutineComp>();
    }

    private static IEnumerator RunAndDestroy(Entity entity, IEnumerator enumerator) => new RunAndDestroyEnumerator(entity, enumerator);

    /// <summary>Hands out the wrapped body to run nested, then destroys the entity once that body has ended.</summary>
    private sealed class RunAndDestroyEnumerator(Entity entity, IEnumerator enumerator) : IEnumerator, IDisposable
    {
        private int state;
        private object? current;

        public object Current => current!;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    current = enumerator;
                    return true;
                case 1:
                    state = -1;
                    entity.Destroy();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("A started routine cannot be rewound; start a new one instead.");

        public void Dispose()
        {
        }
    }
}
