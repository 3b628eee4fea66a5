/*
 * Covers the data the renderer draws from and the walk that fills it from the scene. The first
 * class checks cameras, ribbons and materials as plain values, and the second checks how a
 * viewport becomes target pixels. SceneWalkTests builds real game objects, lets SceneCollector
 * copy them into a RenderFrame and reads the result back. Those objects live in global engine
 * state, so that class resets EngineLoop before and after each test.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class RenderFrameTests
{
    /// <summary>
    /// Layer n is seen when bit n of the mask is set. -1 sets all 32 bits, so layer 31, the sign
    /// bit, must be seen too.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 4, 4, true)]
    [InlineData(1 << 4, 5, false)]
    [InlineData(~(1 << 9), 9, false)]
    [InlineData(0, 0, false)]
    public void Cameras_see_the_layers_of_their_mask(int mask, int layer, bool seen) =>
        Assert.Equal(seen, new CameraDraw { CullingMask = mask }.Sees(layer));

    [Fact]
    public void A_camera_uses_its_own_matrices_when_it_has_them()
    {
        var view = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        var proj = Matrix4x4.Ortho(-1f, 1f, -1f, 1f, 0.1f, 10f);
        // The lens fields are set as well, to show that the given matrices win over them and that
        // the aspect passed to Projection is then ignored.
        var cam = new CameraDraw { FieldOfView = 60f, Near = 0.3f, Far = 100f, ViewMatrix = view, ProjectionMatrix = proj };
        Assert.Equal(view, cam.View);
        Assert.Equal(proj, cam.Projection(2f));
    }

    [Fact]
    public void Without_matrices_a_camera_projects_from_its_fields_and_the_target_aspect()
    {
        var pos = new Vector3(0f, 5f, -10f);
        var rot = Quaternion.Euler(20f, 30f, 0f);
        var cam = new CameraDraw { Position = pos, Rotation = rot, FieldOfView = 60f, Near = 0.3f, Far = 100f };
        Assert.Equal(Matrix4x4.CameraView(pos, rot), cam.View);
        Assert.Equal(Matrix4x4.Perspective(60f, 0.5f, 0.3f, 100f), cam.Projection(0.5f));
        // An aspect set on the camera replaces the target's: 2 is used although 0.5 is passed.
        var fixedAspect = cam with { Aspect = 2f };
        Assert.Equal(Matrix4x4.Perspective(60f, 2f, 0.3f, 100f), fixedAspect.Projection(0.5f));
        var ortho = cam with { Orthographic = true, OrthographicSize = 4f };
        // The orthographic size is half the height, so 4 gives -4 to 4 upwards and, at an aspect
        // of 0.5, -2 to 2 across.
        Assert.Equal(Matrix4x4.Ortho(-2f, 2f, -4f, 4f, 0.3f, 100f), ortho.Projection(0.5f));
    }

    [Fact]
    public void Ribbons_are_reused_across_frames_and_start_empty()
    {
        var frame = new RenderFrame();
        var first = frame.AddRibbon(3);
        first.Points.Add(Vector3.one);
        first.Widths.Add(1f);
        first.Colors.Add(new Color32(1, 2, 3, 4));
        // With two ribbons handed out, the check below also shows that reuse starts again from the
        // first one.
        frame.AddRibbon(0);
        frame.Clear();
        Assert.Empty(frame.Ribbons);
        var again = frame.AddRibbon(5);
        // Clear keeps the ribbon objects and hands them out again, so a ribbon must not be held
        // past the Clear of its frame. Its lists must come back empty, or points of the last frame
        // would be drawn again.
        Assert.Same(first, again);
        Assert.Empty(again.Points);
        Assert.Empty(again.Widths);
        Assert.Empty(again.Colors);
        Assert.Equal(5, again.Layer);
        Assert.Single(frame.Ribbons);
    }

    /// <summary>
    /// Either alpha below one is enough. Blended makes a material transparent even when both are
    /// one, as the last assertion shows in the first case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 0.5f, true)]
    public void Materials_with_alpha_below_one_are_transparent(float alpha, float colourAlpha, bool transparent)
    {
        var m = MaterialState.Lit(new Color(1f, 1f, 1f, colourAlpha));
        m.Alpha = alpha;
        Assert.Equal(transparent, m.IsTransparent);
        Assert.True((m with { Blended = true }).IsTransparent);
    }
}

public class ViewportTests
{
    /// <summary>
    /// The clipped case starts at 0.75 of 540 by 960, which is 405 and 720, and keeps the 135 by
    /// 240 pixels left. A start of -0.5 loses the part before 0 and keeps 270 columns. The thinnest
    /// case is 0.054 pixels wide and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 540, 960)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 540, 960)]      // unset: all of it
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 270, 0, 270, 480)]
    [InlineData(0.75f, 0.75f, 0.5f, 0.5f, 405, 720, 135, 240)] // clipped to the target
    [InlineData(-0.5f, 0f, 1f, 1f, 0, 0, 270, 960)]
    [InlineData(0.999f, 0f, 0.0001f, 1f, 539, 0, 1, 960)]  // never below one pixel
    public void Viewports_map_to_target_pixels(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal((ex, ey, ew, eh), SceneRenderer.ViewportPixels(new Rect(x, y, w, h), 540, 960));
}

public sealed class SceneWalkTests : IDisposable
{
    public SceneWalkTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The width falls from 2 to 0, so a point at fraction t of the length should be 2 * (1 - t)
    /// wide.
    /// </summary>
    static LineRenderer Line(bool loop, params Vector3[] points)
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.loop = loop;
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        return line;
    }

    /// <summary>
    /// In the first case the middle point is 1 along a length of 4, so its width is 2 * 0.75 = 1.5.
    /// The loop has sides of 1, 1 and the root of 2, about 3.414 in all, which gives widths of
    /// about 2, 1.414, 0.828 and 0. In the last case the length is 0 and cannot be divided by, so
    /// the middle of three points counts as halfway.
    /// </summary>
    public static TheoryData<Vector3[], bool, Vector3[], float[]> Lines => new()
    {
        // Widths follow the distance along the line, not the point index.
        { [Vector3.zero, Vector3.right, new Vector3(4f, 0f, 0f)], false, [Vector3.zero, Vector3.right, new Vector3(4f, 0f, 0f)], [2f, 1.5f, 0f] },
        // A loop runs back to its first point.
        { [Vector3.zero, Vector3.right, new Vector3(1f, 1f, 0f)], true,
            [Vector3.zero, Vector3.right, new Vector3(1f, 1f, 0f), Vector3.zero], [2f, 2f * (1f - 1f / (2f + MathF.Sqrt(2f))), 2f * (1f - 2f / (2f + MathF.Sqrt(2f))), 0f] },
        // Points all in one place spread evenly by index.
        { [Vector3.one, Vector3.one, Vector3.one], false, [Vector3.one, Vector3.one, Vector3.one], [2f, 1f, 0f] },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Lines_become_ribbons_with_width_and_colour_along_their_length(Vector3[] points, bool loop, Vector3[] expected, float[] widths)
    {
        var line = Line(loop, points);
        line.gameObject.layer = 4;
        var frame = new RenderFrame();
        SceneCollector.AddStrip(frame, line);
        var ribbon = Assert.Single(frame.Ribbons);
        Assert.Equal(4, ribbon.Layer);
        Assert.Equal(expected, ribbon.Points);
        Assert.Equal(widths.Length, ribbon.Widths.Count);
        for (int i = 0; i < widths.Length; i++) Assert.Equal(widths[i], ribbon.Widths[i], 4);
        Assert.Equal((Color32)Color.red, ribbon.Colors[0]);
        Assert.Equal((Color32)Color.blue, ribbon.Colors[^1]);
    }

    [Fact]
    public void Strips_of_fewer_than_two_points_take_no_ribbon_and_leave_it_for_the_next()
    {
        // Three strips with too little to draw: a single point, a loop with no first point to run
        // back to, and a trail that is not emitting.
        var frame = new RenderFrame();
        SceneCollector.AddStrip(frame, Line(false, Vector3.one));
        SceneCollector.AddStrip(frame, Line(true));
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.emitting = false;
        SceneCollector.AddStrip(frame, trail);
        Assert.Empty(frame.Ribbons);

        // An emitting trail starts at its object, then runs from the newest point to the oldest.
        trail.emitting = true;
        // With no minimum distance each frame may record a point, so the two frames leave points
        // at x = 1 and x = 2. The move to 3 afterwards has no frame of its own, so that position
        // can only come from the object itself.
        trail.minVertexDistance = 0f;
        foreach (var x in new[] { 1f, 2f })
        {
            trail.transform.position = new Vector3(x, 0f, 0f);
            EngineLoop.RunFrame(0.1f);
        }
        trail.transform.position = new Vector3(3f, 0f, 0f);
        SceneCollector.AddStrip(frame, trail);
        var ribbon = Assert.Single(frame.Ribbons);
        Assert.Equal([new Vector3(3f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(1f, 0f, 0f)], ribbon.Points);
        Assert.Equal(3, ribbon.Widths.Count);
        Assert.Equal(3, ribbon.Colors.Count);
    }

    [Fact]
    public void A_steady_scene_walk_allocates_nothing_into_either_of_two_frames()
    {
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("Second Camera").AddComponent<Camera>().depth = 1f;
        new GameObject("Sun").AddComponent<Light>().type = LightType.Directional;
        new GameObject("Lamp").AddComponent<Light>().type = LightType.Point;
        Line(true, Vector3.zero, Vector3.right, Vector3.up);
        var smoke = new GameObject("Smoke");
        var ps = smoke.AddComponent<ParticleSystem>();
        smoke.AddComponent<ParticleSystemRenderer>().renderMode = ParticleSystemRenderMode.Stretch;
        // The engine is not stepped during the walks, so these 20 particles neither age nor die
        // and each walk has the same work.
        ps.Emit(20);

        // The window keeps two frames in flight and fills them in turn.
        RenderFrame[] frames = [new(), new()];
        using var collector = new SceneCollector();
        void Walk(int times)
        {
            for (int i = 0; i < times; i++)
            {
                var frame = frames[i & 1];
                frame.Clear();
                collector.Collect(frame);
            }
        }
        // The first run is the warm-up in which lists grow to their working size; only the second
        // is measured. The counts are asserted in between, outside the measured stretch, and prove
        // that the walk had something to collect.
        Walk(300); // a sweep of dead GPU copies falls in each run of 300
        Assert.Equal(2, frames[0].Cameras.Count);
        Assert.Equal(2, frames[0].Lights.Count);
        Assert.Single(frames[0].Ribbons);
        Assert.Equal(20, frames[0].Particles.Count);
        // The counter covers this thread alone, so work moved to another thread would escape the
        // check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(ParticleSystemRenderMode.Stretch, ParticleFacing.Stretched)]
    [InlineData(ParticleSystemRenderMode.Billboard, ParticleFacing.Camera)]
    [InlineData(ParticleSystemRenderMode.HorizontalBillboard, ParticleFacing.Horizontal)]
    public void Particles_are_drawn_in_world_space_and_stretched_along_their_motion(ParticleSystemRenderMode mode, ParticleFacing facing)
    {
        var go = new GameObject("Smoke");
        go.transform.position = new Vector3(0f, 10f, 0f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // Without a shape the particle starts at the object and leaves along local +z, which makes
        // its position and direction exact.
        ps.shape.enabled = false;
        ps.main.startSpeed = 5f;
        ps.main.startSize = 0.5f;
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.renderMode = mode;
        renderer.lengthScale = 2f;
        renderer.velocityScale = 0.1f;
        ps.Emit(1);

        var frame = new RenderFrame();
        using var collector = new SceneCollector();
        collector.AddParticles(frame, ps);
        var p = Assert.Single(frame.Particles);
        Assert.Equal(facing, p.Facing);
        Assert.Equal(0.5f, p.Size);
        Assert.True((p.Position - new Vector3(0f, 10f, 0f)).magnitude < 1e-4f, $"{p.Position}");
        Assert.Null(p.Texture);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), p.Uv);
        // Local +z turned to world +x: size x length scale, plus a tenth of a second of velocity.
        if (facing == ParticleFacing.Stretched)
            Assert.True((p.Stretch - new Vector3(1.5f, 0f, 0f)).magnitude < 1e-4f, $"{p.Stretch}");
    }
}
