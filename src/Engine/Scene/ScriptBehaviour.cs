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

    // ---- contacts (sent in the fixed step to the scripts of the colliders' objects; see docs/physics.md) ----------

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    protected virtual void OnTriggerStay2D(Collider2D other) { }

    protected virtual void OnTriggerExit2D(Collider2D other) { }

    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected virtual void OnCollisionStay2D(Collision2D collision) { }

    protected virtual void OnCollisionExit2D(Collision2D collision) { }

    internal void InvokeTrigger(ContactPhase phase, Collider other)
    {
        if (phase == ContactPhase.Enter) OnTriggerEnter(other);
        else if (phase == ContactPhase.Stay) OnTriggerStay(other);
        else OnTriggerExit(other);
    }

    internal void InvokeCollision(ContactPhase phase, Collision collision)
    {
        if (phase == ContactPhase.Enter) OnCollisionEnter(collision);
        else if (phase == ContactPhase.Stay) OnCollisionStay(collision);
        else OnCollisionExit(collision);
    }

    internal void InvokeTrigger2D(ContactPhase phase, Collider2D other)
    {
        if (phase == ContactPhase.Enter) OnTriggerEnter2D(other);
        else if (phase == ContactPhase.Stay) OnTriggerStay2D(other);
        else OnTriggerExit2D(other);
    }

    internal void InvokeCollision2D(ContactPhase phase, Collision2D collision)
    {
        if (phase == ContactPhase.Enter) OnCollisionEnter2D(collision);
        else if (phase == ContactPhase.Stay) OnCollisionStay2D(collision);
        else OnCollisionExit2D(collision);
    }
}
