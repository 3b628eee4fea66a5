/*
 * Drives single tween steps by hand through UpdateForward, so the tests choose the exact time and
 * need no frames. Each test builds a runner on a fresh transform, advances it and compares the
 * resulting pose. Where a step draws random points, the test reaches into the runner's first
 * interpolation to read them. Seeds are set where the random sequence should repeat.
 */
using Engine;
using Engine.UI;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

/// <summary>What the shake, swing and curved-movement steps do to a pose.</summary>
public class TweenStepTests : TweenTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_shake_of_one_or_two_samples_holds_the_position(int samples)
    {
        var box = Box();
        box.position = new Vector3(1f, 2f, 3f);
        var runner = box.Tween(false).ShakePos(1f, 5f, 10f, samples);

        // The steps add up to 0.8 s of the 1 s shake, so the position is checked while the shake
        // is still running. The first and last samples are the starting position, which leaves one
        // or two samples no room for an offset.
        foreach (var dt in new[] { 0.1f, 0.3f, 0.4f }) runner.UpdateForward(dt);

        Near(new Vector3(1f, 2f, 3f), box.position);
    }

    [Fact]
    public void A_shake_passes_points_within_the_distance_band_and_ends_where_it_began()
    {
        GameRandom.InitState(7);
        var box = Box();
        box.position = new Vector3(1f, 2f, 3f);
        var runner = box.Tween(false).ShakePos(1f, 2f, 3f, 5);
        var points = ((ShakePosInterpolation)runner.runningTweens[0].tween.interpolations[0]).positions;

        Assert.Equal(5, points.Length);
        Assert.Equal(box.position, points[0]);
        Assert.Equal(box.position, points[4]);
        // The first and last points are the resting position, so the distance band applies to the
        // three between them. The small margin covers float rounding.
        for (var i = 1; i < 4; i++)
        {
            var distance = (points[i] - box.position).magnitude;
            Assert.InRange(distance, 2f - 1e-4f, 3f + 1e-4f);
        }
        // Five points make four segments, so half the time falls exactly on the third point and no
        // blending enters the comparison.
        runner.UpdateForward(0.5f);
        Near(points[2], box.position);
        runner.UpdateForward(0.5f);
        Near(new Vector3(1f, 2f, 3f), box.position);
    }

    [Fact]
    public void A_shake_without_samples_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Box().Tween(false).ShakePos(1f, 1f, 2f, 0));
    }

    // One swing of 30 degrees about z: time -> angle about z, dying away as the swing goes on.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -16.875f)]
    [InlineData(0.75f, 1.875f)]
    [InlineData(1f, 0f)]
    public void A_swing_rocks_about_the_set_up_rotation_and_settles_on_it(float t, float degrees)
    {
        var box = Box();
        box.rotation = Quaternion.Euler(0f, 90f, 0f);
        var runner = box.Tween(false).Swing(1f, Quaternion.Euler(0f, 0f, 30f), 1);

        runner.UpdateForward(t);

        // The swing stands on the left of the product, so it turns about the outer z axis and not
        // about the z axis already turned by the 90 degrees. Swapping the factors would give
        // another pose.
        Near(Quaternion.Euler(0f, 0f, degrees) * Quaternion.Euler(0f, 90f, 0f), box.rotation);
    }

    [Fact]
    public void A_scale_with_an_overshooting_easing_stays_between_its_ends()
    {
        var box = Box();
        // This easing leaves 0..1 on both sides: at 0.1 it gives -0.7 and at 0.9 it gives 1.7. The
        // scale has to hold at 1 and at 2 there instead of running past them.
        var runner = box.Tween(true).ScaleTo(1f, new Vector3(2f, 2f, 2f), static t => t * 3f - 1f);

        runner.UpdateForward(0.1f);
        Near(Vector3.one, box.localScale);
        runner.UpdateForward(0.8f);
        Near(new Vector3(2f, 2f, 2f), box.localScale);
    }

    [Fact]
    public void Relative_scales_multiply_the_runners_starting_scale_not_the_set_up_one()
    {
        var box = Box();
        box.localScale = new Vector3(2f, 4f, 1f);
        var runner = box.Tween(true).ScaleTo(0.1f, new Vector3(9f, 9f, 9f)).ScaleToRelative(0.1f, new Vector3(0.5f, 0.5f, 3f));

        runner.UpdateForward(0.2f);

        // The factors apply to the scale the box had when the runner was made: (2, 4, 1) times
        // (0.5, 0.5, 3) is (1, 2, 3). Based on the first step's target of 9 it would be (4.5, 4.5,
        // 27).
        Near(new Vector3(1f, 2f, 3f), box.localScale);
    }

    static RectTransform Panel(Vector2 centre, Vector2 size)
    {
        var rect = (RectTransform)new GameObject("Panel", typeof(RectTransform)).transform;
        rect.sizeDelta = size;
        rect.position = centre;
        return rect;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_curved_move_bends_across_its_line_at_a_quarter_and_three_quarters_inside_the_parent(int seed)
    {
        GameRandom.InitState(seed);
        // This parent covers x from 0 to 100 and y from -50 to 50, which is where the limits
        // asserted below come from.
        var parent = Panel(new Vector2(50f, 0f), new Vector2(100f, 100f));
        var runner = Box().Tween(false).UIMoveCurved(1f, parent, Vector2.zero, new Vector2(100f, 0f));
        var step = (UICurvedMovementInterpolation)runner.runningTweens[0].tween.interpolations[0];

        Assert.Equal(25f, step.midPosRectWorld1.x, 4);
        Assert.Equal(75f, step.midPosRectWorld2.x, 4);
        Assert.InRange(step.midPosRectWorld1.y, -50f, 50f);
        Assert.InRange(step.midPosRectWorld2.y, -50f, 50f);
        Assert.Equal(new Vector2(100f, 0f), step.endPosRectWorld);
    }

    [Fact]
    public void A_curved_move_bends_both_ways_whichever_way_it_travels()
    {
        GameRandom.InitState(11);
        var parent = Panel(new Vector2(50f, 0f), new Vector2(100f, 100f));
        var above = 0;
        var below = 0;
        // The seed is set once before the loop, so the 40 curves draw different bends from one
        // repeatable sequence. Asking for more than five on each side catches a bend that favours
        // one side when moving right to left.
        for (var i = 0; i < 40; i++)
        {
            var runner = Box().Tween(false).UIMoveCurved(1f, parent, new Vector2(100f, 0f), Vector2.zero);
            var y = ((UICurvedMovementInterpolation)runner.runningTweens[0].tween.interpolations[0]).midPosRectWorld1.y;
            if (y > 0f) above++;
            else if (y < 0f) below++;
        }

        Assert.True(above > 5 && below > 5, $"{above} above and {below} below the line");
    }

    [Fact]
    public void A_curved_move_sets_x_and_y_on_the_curve_and_keeps_z()
    {
        var parent = Panel(new Vector2(50f, 0f), new Vector2(100f, 100f));
        var box = Box();
        box.position = new Vector3(0f, 0f, 7f);
        // No seed is needed, because the expected point is computed from whatever middle points
        // the step drew. Its x does not depend on the bend: (0 + 3 * 25 + 3 * 75 + 100) / 8 = 50.
        var runner = box.Tween(false).UIMoveCurved(1f, parent, new Vector2(0f, 0f), new Vector2(100f, 0f));
        var step = (UICurvedMovementInterpolation)runner.runningTweens[0].tween.interpolations[0];

        runner.UpdateForward(0.5f);

        var expected = UICurvedMovementInterpolation.GetPoint(step.startPosRectWorld, step.midPosRectWorld1, step.midPosRectWorld2, step.endPosRectWorld, 0.5f);
        Near(new Vector3(expected.x, expected.y, 7f), box.position);
        Assert.Equal(50f, expected.x, 3);
        Assert.True(runner.UpdateForward(0.5f));
        Near(new Vector3(100f, 0f, 7f), box.position);
    }

    [Fact]
    public void A_curved_move_to_its_own_start_stays_put()
    {
        var parent = Panel(new Vector2(50f, 0f), new Vector2(100f, 100f));
        var runner = Box().Tween(false).UIMoveCurved(1f, parent, new Vector2(20f, 10f), new Vector2(20f, 10f));
        var step = (UICurvedMovementInterpolation)runner.runningTweens[0].tween.interpolations[0];

        // A move of zero length has no direction to bend across, so both middle points must fall
        // on the start and not become NaN.
        Assert.Equal(new Vector2(20f, 10f), step.midPosRectWorld1);
        Assert.Equal(new Vector2(20f, 10f), step.midPosRectWorld2);
    }

    /// <summary>
    /// For these four points x is 3(1 - t)t^2 + t^3, which is 0.375 + 0.125 = 0.5 at half time.
    /// Times below 0 and above 1 give the end points.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_bezier_point_runs_from_the_first_to_the_last_point_with_time_clamped(float t, float expectedX)
    {
        var p = UICurvedMovementInterpolation.GetPoint(Vector3.zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), t);

        Assert.Equal(expectedX, p.x, 5);
    }
}
