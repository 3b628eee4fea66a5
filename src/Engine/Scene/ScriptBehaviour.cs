using System.Collections;

namespace Engine;

/// <summary>
/// Base of scene scripts. Override any of Awake, OnEnable, Start, Update, LateUpdate, OnDisable and OnDestroy;
/// only the overridden frame callbacks cost anything per frame. Routines started here stop when the script's
/// object becomes inactive or the script is destroyed (disabling the script alone does not stop them).
/// </summary>
public abstract class ScriptBehaviour : Behaviour
{
    internal int routineCount;

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait, then once per frame after the updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || owner is null || !owner.activeInHierarchyFlag)
        {
            Debug.LogError($"Routine not started: \"{name}\" ({GetType().Name}) is inactive or destroyed.");
            var stopped = new Coroutine(null, routine);
            stopped.Finish();
            return stopped;
        }
        return Lifecycle.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.host, this)) Lifecycle.routines.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (routineCount > 0) Lifecycle.routines.StopAll(this);
    }
}
