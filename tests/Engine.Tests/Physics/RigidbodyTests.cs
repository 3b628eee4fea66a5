/*
 * Checks how rigid bodies turn forces, gravity and drag into velocity and position. Most tests
 * call Physics.Simulate with an explicit step, so results can be worked out by hand; the last one
 * goes through EngineLoop.RunFrame, which splits frame time into fixed steps and carries the rest
 * over. Body switches gravity and angular drag off by default, so that only what a test adds acts
 * on the body.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Collision;

public class RigidbodyTests : EngineTest
{
    public override void Dispose()
    {
        // Gravity is a static setting that a test here changes, so it is put back for the next
        // one.
        Physics.ResetSettings();
        base.Dispose();
    }

    static Rigidbody Body(float mass = 2f, bool gravity = false)
    {
        var go = new GameObject("body");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.5f, 0f)]          // F/m over the step
    [InlineData(ForceMode.Acceleration, 1f, 0f)]     // a over the step
    [InlineData(ForceMode.Impulse, 5f, 5f)]          // F/m at once
    [InlineData(ForceMode.VelocityChange, 10f, 10f)] // at once
    public void Force_modes_change_velocity_as_named(ForceMode mode, float afterStep, float atOnce)
    {
        // With F = 10, m = 2 and a step of 0.1, Force gives 10 / 2 * 0.1 = 0.5, Acceleration 10 *
        // 0.1 = 1, Impulse 10 / 2 = 5 and VelocityChange 10.
        var rb = Body(mass: 2f);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Close(atOnce, rb.velocity.x);
        Physics.Simulate(0.1f);
        Close(afterStep, rb.velocity.x);
        // The position moves by the velocity after the update, so the first step already covers
        // ground.
        Close(afterStep * 0.1f, rb.position.x);
        Physics.Simulate(0.1f);
        Close(afterStep, rb.velocity.x); // forces last one step
    }

    [Fact]
    public void Gravity_drag_and_kinematic_bodies()
    {
        var falling = Body(gravity: true);
        var still = Body(gravity: true);
        still.isKinematic = true;
        // A kinematic body ignores both this push and gravity.
        still.AddForce(Vector3.up * 100f, ForceMode.VelocityChange);
        Physics.gravity = new Vector3(0f, -10f, 0f);
        for (int i = 0; i < 10; i++) Physics.Simulate(0.1f);
        Close(-10f, falling.velocity.y);
        // Velocity is updated before position, so the steps add 0.1 * (1 + 2 + ... + 10) = 5.5,
        // not the 5 of the exact formula.
        Close(-5.5f, falling.position.y);
        Assert.Equal(Vector3.zero, still.position);
        Assert.Equal(Vector3.zero, still.velocity);

        var dragged = Body();
        dragged.drag = 2f;
        dragged.velocity = new Vector3(10f, 0f, 0f);
        Physics.Simulate(0.1f);
        // Drag removes the fraction drag * step: 10 * (1 - 2 * 0.1) = 8.
        Close(8f, dragged.velocity.x);
    }

    [Fact]
    public void A_push_off_centre_spins_the_body_the_way_it_is_pushed()
    {
        var rb = Body(mass: 1f);
        rb.gameObject.AddComponent<SphereCollider>().radius = 0.5f;
        // Push the top to the right: the top tips towards +x.
        rb.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        Close(1f, rb.velocity.x);
        Assert.True(rb.angularVelocity.magnitude > 0f);
        Physics.Simulate(0.05f);
        // Subtracting the position removes the body's travel, so only the rotation can move this
        // point.
        Vector3 top = rb.transform.TransformPoint(new Vector3(0f, 0.5f, 0f)) - rb.position;
        Assert.True(top.x > 0f, $"top moved to {top}");
    }

    [Fact]
    public void Frames_step_bodies_at_the_fixed_rate_and_skip_inactive_ones()
    {
        var rb = Body();
        rb.velocity = new Vector3(1f, 0f, 0f);
        var sleeping = Body();
        sleeping.velocity = new Vector3(1f, 0f, 0f);
        sleeping.gameObject.SetActive(false);
        Time.fixedDeltaTime = 0.02f;
        EngineLoop.RunFrame(0.05f); // two steps of 0.02, 0.01 carried
        Close(0.04f, rb.position.x);
        EngineLoop.RunFrame(0.01f); // the carried time completes a third step
        Close(0.06f, rb.position.x);
        // The inactive body keeps its velocity but is not stepped.
        Assert.Equal(0f, sleeping.transform.position.x);
        var colliderOnBody = rb.gameObject.AddComponent<SphereCollider>();
        EngineLoop.RunFrame(0.02f);
        Assert.True(Physics.Raycast(new Vector3(0.08f, 10f, 0f), Vector3.down, out var hit), "queries see where the step moved the body");
        Assert.Same(colliderOnBody, hit.collider);

        EngineLoop.Reset(); // drops every hook; a new body hooks the step again
        var again = Body();
        again.velocity = new Vector3(0f, 0f, 1f);
        EngineLoop.RunFrame(0.02f);
        Close(0.02f, again.position.z);
    }
}
