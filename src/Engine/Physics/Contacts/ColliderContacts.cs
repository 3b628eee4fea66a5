/*
 * Supplies the 3D side of the contact step in ContactTracker, which finds the pairs, keeps them
 * and decides the phase. Each step syncs the shapes before searching; a collision then has its
 * record filled before Deliver hands it to the scripts.
 */
using Engine.Geometry;

namespace Engine;

/// <summary>The contact step of the 3D colliders: trigger and collision reports to the scripts of their objects.</summary>
internal sealed class ColliderContacts : ContactTracker
{
    protected override CollisionWorld world => Physics.world;

    protected override LayerCollisionMatrix matrix => Physics.layerCollisions;

    protected override void PrepareShapes() => Physics.Sync();

    protected override bool IsCollider(Component c) => c is Collider;

    protected override object NewRecord() => new Collision();

    protected override void Fill(object record, Behaviour self, Behaviour other, Vector3 point, Vector3 normal, float separation, bool touching) =>
        ((Collision)record).Fill((Collider)self, (Collider)other, point, normal, separation, touching);

    /// <summary>
    /// Runs once a pair has ended, before its record is pooled, so a spare holds no colliders.
    /// </summary>
    protected override void Clear(object record) => ((Collision)record).Clear();

    protected override void Deliver(ContactPhase phase, bool trigger, Behaviour self, Behaviour other, object? record)
    {
        // Send fills a record only for non-trigger pairs, so it is null here for triggers and set
        // otherwise.
        if (trigger) ForEachScript(self, new TriggerCall(phase, (Collider)other));
        else ForEachScript(self, new CollisionCall(phase, (Collision)record!));
    }

    /// <summary>
    /// A struct, so the generic ForEachScript invokes it without boxing or a closure.
    /// </summary>
    readonly struct TriggerCall(ContactPhase phase, Collider other) : IScriptCall
    {
        public void Invoke(ScriptBehaviour script) => script.InvokeTrigger(phase, other);
    }

    readonly struct CollisionCall(ContactPhase phase, Collision collision) : IScriptCall
    {
        public void Invoke(ScriptBehaviour script) => script.InvokeCollision(phase, collision);
    }
}
