/*
 * Exercises tween chains that entities hold in a TweenComp and that TweenSystem steps once a
 * frame. The constructor hooks the system's update into the frame loop, so a test starts a chain
 * on a bound entity, runs frames of a chosen length and reads the transform and the component. The
 * later tests force chains to their end, some with callbacks that change the entity meanwhile,
 * restrict the system with a mask and measure its allocations.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Misc;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

/// <summary>Chains held by entities: stepped by the system in real frames, dropped when done, forced, and held back by a pause mask.</summary>
public class TweenSystemTests : StockSystemTest
{
    const float Frame025 = 0.25f;
    readonly TweenSystem tweens;

    public TweenSystemTests()
    {
        tweens = systems.Get<TweenSystem>();
        // Without this hook Frame would not step the chains.
        OnUpdate += tweens.Update;
    }

    [Fact]
    public void An_entity_chain_advances_by_the_frame_time_and_its_component_goes_in_the_update_it_ends()
    {
        var entity = Bound("Box", Vector3.zero);
        entity.Tween(true).ScaleTo(0.5f, new Vector3(3f, 3f, 3f));

        Frame(1, Frame025);
        // Half of the 0.5 s has passed, so the scale is halfway from 1 to 3.
        Assert.Equal(new Vector3(2f, 2f, 2f), entity.GetTransform().localScale);
        Assert.True(entity.HasComponent<TweenComp>());
        Frame(1, Frame025);

        Assert.Equal(new Vector3(3f, 3f, 3f), entity.GetTransform().localScale);
        Assert.False(entity.HasComponent<TweenComp>());
        Assert.True(entity.IsAlive());
    }

    [Fact]
    public void An_entity_with_an_empty_chain_loses_it_in_the_next_update()
    {
        var entity = Bound("Box", Vector3.zero);
        entity.Tween(false);

        // The component is there even with no step added; removing it is left to the system's
        // update.
        Assert.True(entity.HasComponent<TweenComp>());
        Frame();
        Assert.False(entity.HasComponent<TweenComp>());
    }

    [Fact]
    public void A_new_chain_replaces_the_held_one_which_stops_where_it_stood()
    {
        var entity = Bound("Box", Vector3.zero);
        var first = entity.Tween(true).ScaleTo(1f, new Vector3(5f, 5f, 5f));
        Frame(1, Frame025);

        var second = entity.Tween(true).Wait(1f);
        Frame(2, Frame025);

        Assert.Same(second, entity.GetComponent<TweenComp>().tweenRunner);
        // The first chain stood at a quarter of the way from 1 to 5, which is 2, when it was
        // replaced. Two further frames leave both the scale and its timer of 0.25 untouched, so
        // nothing steps it any more.
        Assert.Equal(new Vector3(2f, 2f, 2f), entity.GetTransform().localScale);
        Assert.Equal(0.25f, first.runningTweens[0].tween.timer, 5);
    }

    [Fact]
    public void Force_complete_fires_the_callback_at_once_then_a_second_call_removes_the_chain()
    {
        var entity = Bound("Box", Vector3.zero);
        var fired = 0;
        entity.Tween(true).Wait(3f).AddCallback(() => fired++);

        // The result tells whether this call forced the chain. The first call does so and keeps
        // the component, marked completed; the second finds the mark and removes the component;
        // the third finds no component at all.
        Assert.True(entity.ForceCompleteTween());
        Assert.Equal(1, fired);
        Assert.True(entity.GetComponent<TweenComp>().completed);

        Assert.False(entity.ForceCompleteTween());
        Assert.False(entity.HasComponent<TweenComp>());
        Assert.False(entity.ForceCompleteTween());
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_forced_chain_is_dropped_by_the_next_update_without_firing_again()
    {
        var entity = Bound("Box", Vector3.zero);
        var fired = 0;
        entity.Tween(true).ScaleTo(1f, new Vector3(2f, 2f, 2f)).AddCallback(() => fired++);

        entity.ForceCompleteTween();
        Frame();

        Assert.False(entity.HasComponent<TweenComp>());
        // The forced chain stays attached until the update, which has to drop it on seeing the
        // mark instead of running its steps again.
        Assert.Equal(1, fired);
        Assert.Equal(new Vector3(2f, 2f, 2f), entity.GetTransform().localScale);
    }

    [Fact]
    public void A_forcing_callback_that_moves_the_entitys_components_still_leaves_the_chain_marked_completed()
    {
        var entity = Bound("Box", Vector3.zero);
        var other = Bound("Other", Vector3.zero);
        // The other chain takes the forced entity's slot when that entity moves out.
        entity.Tween(true).AddCallback(() => entity.AddComponent(new SpeedComp { value = 4f }));
        other.Tween(true).Wait(5f);

        Assert.True(entity.ForceCompleteTween());

        Assert.True(entity.GetComponent<TweenComp>().completed);
        Assert.False(other.GetComponent<TweenComp>().completed);
        Assert.Equal(4f, entity.GetComponent<SpeedComp>().value);
    }

    [Fact]
    public void A_forcing_callback_that_starts_a_new_chain_keeps_that_chain_running()
    {
        var entity = Bound("Box", Vector3.zero);
        TweenRunner? next = null;
        // The callback replaces the TweenComp from inside the force. The completed mark belongs to
        // the old chain, and if it landed on the new one, the next update would drop that chain
        // unplayed.
        entity.Tween(true).AddCallback(() => next = entity.Tween(true).ScaleTo(1f, new Vector3(2f, 2f, 2f)));

        Assert.True(entity.ForceCompleteTween());

        ref var held = ref entity.GetComponent<TweenComp>();
        Assert.Same(next, held.tweenRunner);
        Assert.False(held.completed);
    }

    [Fact]
    public void A_pause_mask_limits_the_update_to_marked_entities_and_lifting_it_lets_the_rest_go_on()
    {
        var marked = Bound("Marked", Vector3.zero);
        marked.AddComponent(new MarkerComp());
        var plain = Bound("Plain", Vector3.zero);
        marked.Tween(true).ScaleTo(1f, new Vector3(5f, 5f, 5f));
        plain.Tween(true).ScaleTo(1f, new Vector3(5f, 5f, 5f));
        var pause = new ComponentMask();
        // The mask names what an entity must have in order to be updated, so the marked entity is
        // the one that keeps moving.
        pause.Include<MarkerComp>();

        tweens.componentMaskThatEffectsAllQueries = pause;
        Frame(1, Frame025);

        Assert.Equal(new Vector3(2f, 2f, 2f), marked.GetTransform().localScale);
        Assert.Equal(Vector3.one, plain.GetTransform().localScale);

        tweens.componentMaskThatEffectsAllQueries = null;
        Frame(1, Frame025);

        // The marked chain has had two frames, 1 + 4 * 0.5 = 3, and the plain one a single frame,
        // 1 + 4 * 0.25 = 2. Time spent under the mask is not caught up.
        Assert.Equal(new Vector3(3f, 3f, 3f), marked.GetTransform().localScale);
        Assert.Equal(new Vector3(2f, 2f, 2f), plain.GetTransform().localScale);
    }

    [Fact]
    public void Running_chains_allocate_nothing_per_update()
    {
        for (var i = 0; i < 3; i++)
        {
            var entity = Bound("Box" + i, Vector3.zero);
            // Durations of a million seconds keep the chains from ending during the measurement,
            // and both kinds of chain are covered, one made with true and two with false.
            entity.Tween(i == 0).ScaleTo(1e6f, new Vector3(2f, 2f, 2f), Easing.SmoothStop2).Swing(1e6f, Quaternion.Euler(0f, 0f, 10f), 3);
        }
        // One frame runs first, so that one-time work of the first update stays out of the
        // measurement.
        Frame();

        Assert.Equal(0, Allocations.Least(tweens.Update));
    }
}
