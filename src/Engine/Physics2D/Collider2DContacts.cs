/*
 * Plugs the 2D colliders into ContactTracker: the overrides supply the world, layer rules, shapes
 * and Collision2D records, and Deliver wraps each report in a small struct call for the scripts of
 * the collider told.
 */
using Engine.Geometry;

namespace Engine;

/// <summary>The contact step of the 2D colliders.</summary>
internal sealed class Collider2DContacts : ContactTracker
{
    protected override CollisionWorld world => Physics2D.world;

    protected override LayerCollisionMatrix matrix => Physics2D.layerCollisions;

    /// <summary>
    /// Sync rewrites the registered shapes from their current poses, which Physics2D.Simulate has
    /// just changed by stepping the bodies.
    /// </summary>
    protected override void PrepareShapes() => Physics2D.Sync();

    protected override bool IsCollider(Component c) => c is Collider2D;

    protected override object NewRecord() => new Collision2D();

    /// <summary>
    /// The record is seen from self: other ends up as its collider, self as its otherCollider.
    /// </summary>
    protected override void Fill(object record, Behaviour self, Behaviour other, Vector3 point, Vector3 normal, float separation, bool touching) =>
        ((Collision2D)record).Fill((Collider2D)self, (Collider2D)other, point, normal, separation, touching);

    protected override void Clear(object record) => ((Collision2D)record).Clear();

    protected override void Deliver(ContactPhase phase, bool trigger, Behaviour self, Behaviour other, object? record)
    {
        // A trigger report ignores the record, so it may be null; a collision report must have
        // one, as the cast lets null through to the scripts.
        if (trigger) ForEachScript(self, new TriggerCall(phase, (Collider2D)other));
        else ForEachScript(self, new CollisionCall(phase, (Collision2D)record!));
    }

    readonly struct TriggerCall(ContactPhase phase, Collider2D other) : IScriptCall
    {
        public void Invoke(ScriptBehaviour script) => script.InvokeTrigger2D(phase, other);
    }

    readonly struct CollisionCall(ContactPhase phase, Collision2D collision) : IScriptCall
    {
        public void Invoke(ScriptBehaviour script) => script.InvokeCollision2D(phase, collision);
    }
}
