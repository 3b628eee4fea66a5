/*
 * Checks what happens to an authored spring when its object is bound to an entity. Binding takes
 * the start position from the target and clears the velocity, but keeps the frequency, the damping
 * and the target. Without a target the object stays unbound and the reason is logged, while the
 * holder's own check reports the same problem as text.
 */
using Engine;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

public class SpringEffectSerializedTests : FrameworkTest
{
    [Fact]
    public void Binding_starts_the_spring_at_rest_on_its_target_and_keeps_the_authored_settings()
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(4f, 5f, 6f);
        var go = new GameObject("Follower");
        var holder = go.AddComponent<SpringEffectSerialized>();
        holder.component = new SpringEffectComp
        {
            frequency = 3f, damp = 0.5f, springTargetTransform = target,
            vector3Spring = new Vector3Spring { position = Vector3.one, velocity = Vector3.one },
        };

        var spring = go.BindToEntity(world).GetComponent<SpringEffectComp>();

        Assert.Equal(new Vector3(4f, 5f, 6f), spring.vector3Spring.position);
        Assert.Equal(Vector3.zero, spring.vector3Spring.velocity);
        Assert.Equal((3f, 0.5f), (spring.frequency, spring.damp));
        Assert.Same(target, spring.springTargetTransform);
    }

    [Fact]
    public void A_missing_target_is_named_by_the_check_and_leaves_the_object_unbound_with_a_logged_reason()
    {
        var holder = new GameObject("Follower").AddComponent<SpringEffectSerialized>();

        Assert.Equal("Spring target transform is missing", holder.Validate_SpringTarget());
        // Binding does not throw here; it hands back an entity that is not alive, so callers have
        // to test for that.
        Assert.False(holder.gameObject.BindToEntity(world).IsAlive());
        Assert.Contains(Errors, e => e.Contains("springTargetTransform"));
        // The check looks at the current value, so it returns null, meaning no problem, as soon as
        // a target is set; the holder's own transform is enough.
        holder.component.springTargetTransform = holder.transform;
        Assert.Null(holder.Validate_SpringTarget());
    }
}
