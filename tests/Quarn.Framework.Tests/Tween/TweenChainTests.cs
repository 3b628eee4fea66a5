/*
 * Checks how a tween runner builds a chain of steps and plays it. Builder calls append steps and
 * advance tweenSetupState, the pose in which the chain built so far will end, without moving the
 * transform. UpdateForward then spends the frame time on the steps in order, carries what is left
 * into the next one, writes the pose back and returns true once the chain is finished. Callbacks
 * are steps of zero length, which makes them useful for checking order and single firing.
 */
using Engine;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

/// <summary>Appending steps from the set-up pose, advancing with carried time, zero-length steps and forcing to the end.</summary>
public class TweenChainTests : TweenTest
{
    [Fact]
    public void A_runner_without_steps_finishes_in_its_first_update_and_keeps_the_pose()
    {
        var box = Box();
        box.position = new Vector3(1f, 2f, 3f);

        // With nothing to run, even an update of no time reports the end, and writing the pose
        // back must not disturb it.
        Assert.True(box.Tween(false).UpdateForward(0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), box.position);
    }

    [Fact]
    public void Each_builder_starts_from_where_the_previous_step_ends_although_nothing_ran_yet()
    {
        var box = Box();
        var runner = box.Tween(true).ScaleTo(0.2f, new Vector3(2f, 2f, 2f)).ScaleTo(0.2f, Vector3.one);

        Assert.Equal(Vector3.one, box.localScale);
        // The setup state has already passed both steps, so it holds the end scale of the second
        // one. The box shows the same value only because it has not moved yet.
        Assert.Equal(Vector3.one, runner.tweenSetupState.scale);
        runner.UpdateForward(0.2f);
        Near(new Vector3(2f, 2f, 2f), box.localScale);
        // Halfway through the second step the scale is 1.5, between 2 and 1. Had that step started
        // from the box's scale when it was appended, it would run from 1 to 1 and read 1.
        runner.UpdateForward(0.1f);
        Near(new Vector3(1.5f, 1.5f, 1.5f), box.localScale);
    }

    // A 1 s scale from 1 to 3, then a callback; frame times, then per frame: scale, callbacks so far, finished.
    public static TheoryData<float[], float[], int[], bool[]> ScaleThenCallback => new()
    {
        { [0.5f, 0.5f], [2f, 3f], [0, 1], [false, true] },
        { [0.25f, 0.5f, 0.25f, 0.5f], [1.5f, 2.5f, 3f, 3f], [0, 0, 1, 1], [false, false, true, true] },
        { [0.99f, 0.02f], [2.98f, 3f], [0, 1], [false, true] },
        { [5f], [3f], [1], [true] },
        { [0f, 1f], [1f, 3f], [0, 1], [false, true] },
    };

    [Theory]
    [MemberData(nameof(ScaleThenCallback))]
    public void A_callback_after_a_scale_fires_in_the_update_that_passes_the_scales_end_together_with_its_final_value(
        float[] frames, float[] scales, int[] calls, bool[] finished)
    {
        var box = Box();
        var fired = 0;
        var runner = box.Tween(true).ScaleTo(1f, new Vector3(3f, 3f, 3f)).AddCallback(() => fired++);

        for (var i = 0; i < frames.Length; i++)
        {
            // The scale is 1 + 2 x elapsed time, capped at 3: after 0.99 s it is 2.98, and the
            // next 0.02 s overshoots and stops at 3. Frames after the end still return true but do
            // not fire the callback again.
            Assert.Equal(finished[i], runner.UpdateForward(frames[i]));
            Near(Vector3.one * scales[i], box.localScale);
            Assert.Equal(calls[i], fired);
        }
    }

    [Fact]
    public void A_long_frame_completes_several_steps_in_order_and_carries_the_rest_into_the_next()
    {
        var box = Box();
        var seen = new List<string>();
        var runner = box.Tween(true)
            .ScaleTo(0.2f, new Vector3(2f, 2f, 2f)).AddCallback(() => seen.Add($"grown {box.localScale.x:F2}"))
            .Wait(0.3f).AddCallback(() => seen.Add("waited"))
            .ScaleTo(0.5f, new Vector3(4f, 4f, 4f)).AddCallback(() => seen.Add("done"));

        // The 0.75 s pays for 0.2 of growing and 0.3 of waiting, which leaves 0.25 for the last
        // step of 0.5 s. That is halfway from 2 to 4, so the scale is 3 and the last callback has
        // not fired.
        Assert.False(runner.UpdateForward(0.75f));

        // The pose is written back after the call, so a callback sees the pose from before it.
        Assert.Equal(["grown 1.00", "waited"], seen);
        Near(new Vector3(3f, 3f, 3f), box.localScale);
        Assert.True(runner.UpdateForward(0.25f));
        Assert.Equal(["grown 1.00", "waited", "done"], seen);
        Near(new Vector3(4f, 4f, 4f), box.localScale);
    }

    [Fact]
    public void Zero_length_steps_complete_in_the_call_that_reaches_them_even_with_no_time()
    {
        var box = Box();
        box.localScale = new Vector3(2f, 2f, 2f);
        var seen = new List<float>();
        var runner = box.Tween(true)
            .AddCallback(() => seen.Add(0f))
            .SetScaleRelative(new Vector3(0.5f, 1f, 2f))
            .AddCallback(() => seen.Add(1f));

        // No time is needed for steps of zero length, so the whole chain completes here. The
        // relative scale multiplies per axis: 2 x (0.5, 1, 2) = (1, 2, 4).
        Assert.True(runner.UpdateForward(0f));

        Assert.Equal([0f, 1f], seen);
        Assert.Equal(new Vector3(1f, 2f, 4f), box.localScale);
        Assert.True(runner.UpdateForward(1f));
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_step_that_ended_in_one_call_is_never_run_again()
    {
        var fired = 0;
        var runner = Box().Tween(true).Wait(0.1f).AddCallback(() => fired++);

        // The wait ends exactly at 0.1 s with no time left over, and the callback behind it still
        // fires in this call.
        Assert.True(runner.UpdateForward(0.1f));
        for (var i = 0; i < 3; i++) Assert.True(runner.UpdateForward(1f));

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Forcing_to_the_end_fires_every_callback_once_and_leaves_the_final_pose()
    {
        var box = Box();
        var seen = new List<int>();
        var runner = box.Tween(true)
            .ScaleTo(0.4f, new Vector3(2f, 2f, 2f), Easing.SmoothStop2).AddCallback(() => seen.Add(1))
            .Wait(10f).AddCallback(() => seen.Add(2))
            .ScaleToRelative(0.4f, new Vector3(3f, 3f, 3f));
        runner.UpdateForward(0.1f);

        // The first step is partly played and the ten second wait not yet begun, so this has to
        // run through steps in both conditions and fire the callbacks on the way.
        runner.ForceToEnd();

        Assert.Equal([1, 2], seen);
        Near(new Vector3(3f, 3f, 3f), box.localScale);
        Assert.True(runner.UpdateForward(0f));
    }

    [Fact]
    public void Channels_the_running_step_does_not_own_keep_what_other_code_set()
    {
        var box = Box();
        var runner = box.Tween(false).ScaleTo(1f, new Vector3(2f, 2f, 2f));
        runner.UpdateForward(0.25f);

        // These changes come between two updates of a running scale. The runner writes a pose back
        // after each update, so it must leave position and rotation alone instead of restoring the
        // values it read earlier.
        box.position = new Vector3(5f, 0f, 0f);
        box.rotation = Quaternion.Euler(0f, 90f, 0f);
        runner.UpdateForward(0.25f);

        Near(new Vector3(5f, 0f, 0f), box.position);
        Near(Quaternion.Euler(0f, 90f, 0f), box.rotation);
        Near(new Vector3(1.5f, 1.5f, 1.5f), box.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_runner_reads_and_writes_local_or_world_position_by_its_flag(bool isLocal)
    {
        var parent = Box("Parent");
        parent.position = new Vector3(10f, 0f, 0f);
        var child = Box("Child");
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 0f, 0f);

        // The shake has zero strength, so the child should stay where it is, at 10 + 1 = 11 in
        // world space. Reading and writing must use the same space: a local 1 written as a world
        // position would put it at 1, and a world 11 written as a local one at 21.
        var runner = child.Tween(isLocal).ShakePos(1f, 0f, 0f, 2);
        runner.UpdateForward(0.5f);

        Assert.Equal(isLocal ? new Vector3(1f, 0f, 0f) : new Vector3(11f, 0f, 0f), runner.tweenSetupState.pos);
        Near(new Vector3(11f, 0f, 0f), child.position);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_length_that_is_negative_or_not_finite_is_refused(float duration)
    {
        var runner = Box().Tween(true);

        Assert.Throws<ArgumentOutOfRangeException>(() => runner.Wait(duration));
        Assert.Throws<ArgumentOutOfRangeException>(() => runner.ScaleTo(duration, Vector3.one));
        // An immediate finish shows that the refused steps were not appended before the exception.
        Assert.True(runner.UpdateForward(0f));
    }

    [Fact]
    public void A_generic_step_is_not_run_to_its_end_when_appended()
    {
        var runner = Box().Tween(true);
        var step = new CountingGenericStep();

        // The step after the generic one shows which setup scale it was given. CountingGenericStep
        // sets the scale to zero when it runs, so a start scale of one proves that appending left
        // it alone.
        runner.AddInterpolation(1f, step).ScaleTo(1f, new Vector3(2f, 2f, 2f));

        Assert.Equal(0, step.updates);
        // Both steps are in the first running tween in the order they were appended, so index 1 is
        // the scale step.
        Assert.Equal(Vector3.one, ((ScaleInterpolation)runner.runningTweens[0].tween.interpolations[1]).startScale);
    }

    /// <summary>
    /// Counts its updates and overwrites the scale with zero, so a run during appending would show
    /// both in the counter and in the start of the next step.
    /// </summary>
    sealed class CountingGenericStep : GenericInterpolation, IInterpolation
    {
        public int updates;

        public void Update(ref TweenState state, float normalizedTime)
        {
            updates++;
            state.scale = Vector3.zero;
        }
    }
}
