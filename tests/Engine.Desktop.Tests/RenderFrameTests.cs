using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class RenderFrameTests
{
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
        var fixedAspect = cam with { Aspect = 2f };
        Assert.Equal(Matrix4x4.Perspective(60f, 2f, 0.3f, 100f), fixedAspect.Projection(0.5f));
        var ortho = cam with { Orthographic = true, OrthographicSize = 4f };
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
        frame.AddRibbon(0);
        frame.Clear();
        Assert.Empty(frame.Ribbons);
        var again = frame.AddRibbon(5);
        Assert.Same(first, again);
        Assert.Empty(again.Points);
        Assert.Empty(again.Widths);
        Assert.Empty(again.Colors);
        Assert.Equal(5, again.Layer);
        Assert.Single(frame.Ribbons);
    }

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
