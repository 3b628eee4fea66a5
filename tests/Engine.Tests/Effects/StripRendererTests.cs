/*
 * Exercises trail and line renderers through the engine, mostly by moving an object, running a
 * frame and reading back the points. Trail builds each trail on its own GameObject, and the
 * EngineTest base resets the process-wide engine around each test, so the registry starts clean.
 * Most trail tests advance time with EngineLoop.RunFrame. The allocation tests call
 * TrailRenderers.Step with an absolute time instead, which keeps the rest of the frame out of the
 * measurement. The line test needs no frames, as its points are set directly.
 */
namespace Engine.Tests.Effects;

public class StripRendererTests : EngineTest
{
    /// <summary>
    /// Tests that want a point for each moved frame pass a minDistance of 0; the default of 0.5
    /// makes steps shorter than that lay nothing.
    /// </summary>
    static TrailRenderer Trail(float time = 1f, float minDistance = 0.5f)
    {
        var go = new GameObject("Trail");
        var t = go.AddComponent<TrailRenderer>();
        t.time = time;
        t.minVertexDistance = minDistance;
        return t;
    }

    [Fact]
    public void Trails_are_listed_among_the_renderers_and_still_lay_points_with_other_renderers_around()
    {
        var trails = new[] { Trail(time: 10f, minDistance: 0f), Trail(time: 10f, minDistance: 0f) };
        var mesh = new GameObject("Mesh").AddComponent<MeshRenderer>();
        foreach (var t in trails) Assert.Contains(t, RendererRegistry.renderers.ToArray());
        Assert.Contains(mesh, RendererRegistry.renderers.ToArray());

        // Switching one trail off and on makes it leave and rejoin while another trail and a mesh
        // stay registered. Both trails must still end with 3 points, one for each of x = 0, 1 and
        // 2.
        trails[0].enabled = false;
        trails[0].enabled = true;
        for (int i = 0; i < 3; i++)
        {
            foreach (var t in trails) t.transform.position = new Vector3(i, 0f, 0f);
            EngineLoop.RunFrame(0.1f);
        }
        foreach (var t in trails)
        {
            Assert.Equal(3, t.positionCount);
            Assert.Contains(t, RendererRegistry.renderers.ToArray());
        }
    }

    /// <summary>
    /// Distance is measured from the last laid point, not from the last frame. With a minimum of
    /// 0.5, x = 0 lays the first point, 0.1 and 0.2 are too near, 0.6 is 0.6 away and 1.2 is 0.6
    /// further, giving 3. An object that stays put keeps its single first point. The 10 second
    /// lifetime keeps expiry out of the count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.6f, 1.2f }, 3)] // small steps under the minimum distance are skipped
    [InlineData(new[] { 0f, 1f, 2f, 3f, 4f }, 5)]
    [InlineData(new[] { 0f, 0f, 0f }, 1)]
    public void Trails_lay_a_point_each_time_the_object_moved_far_enough(float[] xs, int expected)
    {
        var t = Trail(time: 10f);
        foreach (var x in xs)
        {
            t.transform.position = new Vector3(x, 0f, 0f);
            EngineLoop.RunFrame(0.1f);
        }
        Assert.Equal(expected, t.positionCount);
        Assert.Equal(0f, t.GetPosition(0).x);
    }

    [Fact]
    public void Points_expire_after_the_trail_time()
    {
        var t = Trail(time: 0.35f, minDistance: 0f);
        for (int i = 0; i < 10; i++)
        {
            t.transform.position = new Vector3(i, 0f, 0f);
            EngineLoop.RunFrame(0.1f);
        }
        // At the last frame the points laid at x = 9, 8, 7 and 6 are 0, 0.1, 0.2 and 0.3 seconds
        // old. The one at x = 5 is 0.4 old, past 0.35, so 4 remain, with the oldest at index 0.
        Assert.Equal(4, t.positionCount);
        Assert.Equal(6f, t.GetPosition(0).x);
        Assert.Equal(9f, t.trailPoints[^1].position.x);
    }

    [Fact]
    public void Not_emitting_lays_nothing_and_clear_drops_every_point()
    {
        var t = Trail(time: 10f, minDistance: 0f);
        EngineLoop.RunFrame(0.1f);
        t.emitting = false;
        // The move happens while emission is off, so the count stays at the one point from the
        // first frame. After Clear, the next emitted point starts at the object's present place
        // and not where the trail stopped.
        t.transform.position = Vector3.one;
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(1, t.positionCount);
        t.Clear();
        Assert.Equal(0, t.positionCount);
        t.emitting = true;
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(Vector3.one, t.GetPosition(0));
    }

    [Fact]
    public void Widths_and_colours_run_from_start_to_end()
    {
        var t = Trail();
        t.startWidth = 2f;
        t.endWidth = 0f;
        t.startColor = Color.red;
        t.endColor = Color.blue;
        // Halfway between 2 and 0 the width is 1, and red to blue gives half of each at full
        // alpha.
        Assert.Equal(1f, t.GetWidthAt(0.5f), 4);
        Assert.Equal((2f, 0f), (t.startWidth, t.endWidth));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), t.GetColorAt(0.5f));
    }

    [Fact]
    public void Autodestruct_trails_go_once_their_last_point_expires()
    {
        var t = Trail(time: 0.2f);
        t.autodestruct = true;
        EngineLoop.RunFrame(0.1f);
        t.emitting = false;
        // The only point is laid in the first frame. Three more frames add 0.3 seconds, longer
        // than its 0.2 second life, and the whole GameObject goes, not just the component.
        for (int i = 0; i < 3; i++) EngineLoop.RunFrame(0.1f);
        Assert.True(t.gameObject.isDestroyed);
    }

    [Fact]
    public void Lines_hold_positions_widths_and_loop()
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.zero, Vector3.right, Vector3.up]);
        line.loop = true;
        Assert.Equal(3, line.positionCount);
        line.SetPosition(1, new Vector3(2f, 0f, 0f));
        Assert.Equal(2f, line.GetPosition(1).x);
        // Growing the count from 3 to 5 fills the new places with zero. Shrinking it to 2 makes
        // index 2 invalid for reading and writing, and GetPositions reports 2 although the span
        // has room for 4.
        line.positionCount = 5;
        Assert.Equal(Vector3.zero, line.GetPosition(4));
        line.positionCount = 2;
        Span<Vector3> into = stackalloc Vector3[4];
        Assert.Equal(2, line.GetPositions(into));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.one)); // inside the kept capacity
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.one));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.positionCount = -1);
        line.widthMultiplier = 0.5f;
        Assert.Equal(0.5f, line.startWidth);
    }

    [Fact]
    public void Steady_trail_frames_allocate_nothing()
    {
        var trails = Enumerable.Range(0, 10).Select(_ => Trail(time: 0.5f, minDistance: 0f)).ToList();
        float x = 0f;
        // x is captured, so position and time go on rising over the warm-up and the measured runs.
        // The 120 warm-up frames cover 2 seconds, four trail lifetimes, so points are already
        // expiring as fast as they are laid when measuring begins.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                x += 1f;
                foreach (var t in trails) t.transform.position = new Vector3(x, 0f, 0f);
                TrailRenderers.Step(x / 60f);
            }
        }
        Run(120);
        Assert.Equal(0, Allocations.Least(() =>
        {
            Run(120);
        }));
    }

    [Theory]
    [InlineData(0.25f, 60)]
    [InlineData(1f, 60)]
    [InlineData(1f, 30)]
    public void A_trail_with_its_most_points_reserved_lays_a_point_every_frame_without_growing(float time, int framesPerSecond)
    {
        var trail = Trail(time, minDistance: 0f);
        trail.transform.position = Vector3.zero;
        TrailRenderers.Step(0f);
        trail.ReservePoints(trail.MostPoints(framesPerSecond));
        // The point laid before the reservation is kept.
        Assert.Equal(1, trail.positionCount);
        // Declared outside the loop because the final check needs its end value, framesPerSecond *
        // 3.
        var frame = 1;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < framesPerSecond * 3; frame++)
        {
            trail.transform.position = new Vector3(frame, 0f, 0f);
            TrailRenderers.Step(frame / (float)framesPerSecond);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Each frame lays one point one unit further on, so the newest is at frame - 1 and the
        // oldest at frame - positionCount. At 60 frames per second the loop ends with frame = 180;
        // if 60 points are alive, the first is at x = 120.
        Assert.Equal(Vector3.zero + new Vector3(frame - trail.positionCount, 0f, 0f), trail.GetPosition(0));
        Assert.InRange(trail.positionCount, (int)(time * framesPerSecond), trail.MostPoints(framesPerSecond));
    }
}
