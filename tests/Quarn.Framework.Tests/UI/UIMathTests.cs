/*
 * Checks the conversions in UIMath between screen pixels, world points and a rect's local points,
 * and the meeting of a ray with a rect's plane. The canvas tests build their canvases first, then
 * call PlaceCanvases, and only then convert and compare. Overlay results are checked against plain
 * pixel arithmetic, because an overlay's world points are screen pixels. Camera canvases are
 * checked by round trips, by camera-space depth and against an overlay with the same scaler
 * settings. Comparisons go through MathAssert.Near with a tolerance where floating-point
 * transforms are involved.
 */
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.Core;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>Conversions between screen pixels, a canvas's world and rect-local space, on overlay and camera canvases.</summary>
public class UIMathTests : UIMathTest
{
    static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>
    /// The width and height ratios to the reference are 1 and 1, 0.5 and 0.5, 1 and 1.25 (twice),
    /// then about 1.90 and 0.8. Only where the two ratios differ does the choice of mode or match
    /// affect the scale factor, so keep such rows when editing.
    /// </summary>
    public static TheoryData<int, int, CanvasScaler.ScreenMatchMode, float> Screens => new()
    {
        // screen w, h, scaler mode and match against a 1080 x 1920 reference
        { 1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f },
        { 540, 960, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.Expand, 0f },
        { 2048, 1536, CanvasScaler.ScreenMatchMode.Shrink, 0f },
    };

    /// <summary>
    /// The screen corner, a whole pixel and a fractional one. They lie inside the smallest screen
    /// above, 540 x 960, so the same points serve each row.
    /// </summary>
    static readonly Vector2[] ScreenPoints = [new(0f, 0f), new(100f, 700f), new(333.5f, 12.25f)];

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_overlay_canvas_keeps_screen_pixels_as_world_points_and_scales_its_local_units(int w, int h, CanvasScaler.ScreenMatchMode mode, float match)
    {
        Screen.SetSize(w, h);
        var canvas = ScaledCanvas("Overlay", Reference, mode, match);
        PlaceCanvases();
        // The factor is taken from the canvas after placement instead of being computed here, so
        // this test checks the conversion and not the scaler's own formula.
        var f = canvas.scaleFactor;
        // Local points are measured from the middle of the screen. On the 540 x 960 row the factor
        // is 0.5, so pixel (100, 700) is (-170, 220) pixels from the middle and (-340, 440) in
        // local units.
        var centre = new Vector2(w * 0.5f, h * 0.5f);

        foreach (var p in ScreenPoints)
        {
            MathAssert.Near(new Vector3(p.x, p.y, 0f), UIMath.ScreenToRectWorld(canvas, p), 1e-2f);
            MathAssert.Near((p - centre) / f, UIMath.ScreenToRectLocal(canvas, p), 1e-2f);
            // The world point has depth 5 on purpose: an overlay drops z, and the pixel must come
            // back exactly, without a tolerance.
            Assert.Equal(p, UIMath.RectWorldToScreen(canvas, new Vector3(p.x, p.y, 5f)));
        }
        // The canvas's own rect fills the screen, so its corners must land on pixel (0, 0) and on
        // (w, h) whatever the scale factor is.
        MathAssert.Near(Vector3.zero, UIMath.ScreenBottomLeftRectWorld(canvas, canvas.rectTransform), 1e-2f);
        MathAssert.Near(new Vector3(w, h, 0f), UIMath.ScreenTopRightRectWorld(canvas, canvas.rectTransform), 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_camera_canvas_gives_the_same_local_point_as_an_overlay_and_projects_its_world_points_back(int w, int h, CanvasScaler.ScreenMatchMode mode, float match)
    {
        Screen.SetSize(w, h);
        // The camera is moved and turned on two axes so that a conversion mixing up world and
        // camera axes fails; with a camera at the origin looking along z the two would agree by
        // accident.
        var cam = MainCamera(new Vector3(3f, 2f, -10f), Quaternion.Euler(10f, 30f, 0f));
        var overlay = ScaledCanvas("Overlay", Reference, mode, match);
        var onCamera = OnCamera(ScaledCanvas("On camera", Reference, mode, match), cam, 7f);
        PlaceCanvases();

        foreach (var p in ScreenPoints)
        {
            var world = UIMath.ScreenToRectWorld(onCamera, p);
            // The canvas plane stands 7 units in front of the camera. Depth is therefore measured
            // in camera space, since the world z of the point changes from pixel to pixel on a
            // tilted plane.
            Assert.Equal(7f, cam.transform.InverseTransformPoint(world).z, 3);
            MathAssert.Near(p, UIMath.RectWorldToScreen(onCamera, world), 1e-2f);
            // Both canvases share reference, mode and match, hence the same local units. The local
            // point must then depend on the pixel alone and not on how the canvas is rendered.
            MathAssert.Near(UIMath.ScreenToRectLocal(overlay, p), UIMath.ScreenToRectLocal(onCamera, p), 1e-2f);
        }
        onCamera.rectTransform.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        MathAssert.Near(bottomLeft, UIMath.ScreenBottomLeftRectWorld(onCamera, onCamera.rectTransform), 1e-3f);
        MathAssert.Near(topRight, UIMath.ScreenTopRightRectWorld(onCamera, onCamera.rectTransform), 1e-3f);
    }

    [Fact]
    public void An_overlay_ignores_a_world_camera_it_was_given_and_a_nested_canvas_converts_through_its_root()
    {
        var cam = MainCamera();
        var overlay = ScaledCanvas("Overlay", Reference);
        // Assigning a camera does not turn the overlay into a camera canvas: its conversions below
        // must still treat world points as pixels.
        overlay.worldCamera = cam;
        var onCamera = OnCamera(ScaledCanvas("On camera", Reference), cam, 6f);
        var nested = new GameObject("Nested", typeof(RectTransform));
        nested.transform.SetParent(onCamera.transform, false);
        // The nested canvas gets no camera or plane of its own, so a right answer can only come
        // from the canvas above it.
        var nestedCanvas = nested.AddComponent<Canvas>();
        PlaceCanvases();
        var pixel = new Vector2(50f, 60f);

        Assert.Equal(pixel, UIMath.RectWorldToScreen(overlay, new Vector3(50f, 60f, 0f)));
        MathAssert.Near(new Vector3(50f, 60f, 0f), UIMath.ScreenToRectWorld(overlay, pixel), 1e-3f);
        MathAssert.Near(UIMath.ScreenToRectWorld(onCamera, pixel), UIMath.ScreenToRectWorld(nestedCanvas, pixel), 1e-3f);
        MathAssert.Near(pixel, UIMath.RectWorldToScreen(nestedCanvas, UIMath.ScreenToRectWorld(onCamera, pixel)), 1e-2f);
    }

    [Fact]
    public void Points_move_between_canvases_under_the_same_screen_pixel()
    {
        var cam = MainCamera();
        var overlay = ScaledCanvas("Overlay", Reference);
        // Half the reference size gives this canvas other local units than the first overlay.
        // World points on both are pixels, so the conversion between them must not be affected.
        var other = ScaledCanvas("Other overlay", new Vector2(540f, 960f));
        var onCamera = OnCamera(ScaledCanvas("On camera", Reference), cam, 4f);
        PlaceCanvases();
        var pixel = new Vector2(120f, 800f);

        // Overlay to overlay: the point on the target's plane (z 0) under the same pixel.
        MathAssert.Near(new Vector3(120f, 800f, 0f), UIMath.RectWorldToRectWorld(overlay, new Vector3(120f, 800f, 0f), other), 1e-3f);

        var onPlane = UIMath.RectWorldToRectWorld(overlay, new Vector3(pixel.x, pixel.y, 0f), onCamera);
        MathAssert.Near(UIMath.ScreenToRectWorld(onCamera, pixel), onPlane, 1e-3f);
        // Going back from the camera plane to the overlay must return the starting pixel at z 0,
        // which closes the round trip.
        MathAssert.Near(new Vector3(pixel.x, pixel.y, 0f), UIMath.RectWorldToRectWorld(onCamera, onPlane, overlay), 1e-2f);
    }

    [Fact]
    public void A_conversion_into_a_child_rect_uses_that_rects_own_plane_and_units()
    {
        Screen.SetSize(1080, 1920);
        // A 540 x 960 reference on a 1080 x 1920 screen gives the factor 2 used in the sums below.
        var canvas = ScaledCanvas("Overlay", new Vector2(540f, 960f));
        var child = Child(canvas, "Panel", new Vector2(100f, -50f), new Vector2(200f, 200f));
        child.localRotation = Quaternion.Euler(0f, 0f, 90f);
        child.localScale = new Vector3(0.5f, 0.5f, 1f);
        PlaceCanvases();

        // The panel's pivot sits at (540 + 2*100, 960 - 2*50); one local unit is one screen pixel (2 x 0.5), turned a quarter.
        var pivotPixel = new Vector2(740f, 860f);
        MathAssert.Near(Vector2.zero, UIMath.ScreenToRectLocal(canvas, child, pivotPixel), 1e-3f);
        // Ten pixels to the right, seen from a rect turned 90 degrees anticlockwise, are ten units
        // down its own y axis: undoing the turn maps (10, 0) to (0, -10).
        MathAssert.Near(new Vector2(0f, -10f), UIMath.ScreenToRectLocal(canvas, child, pivotPixel + new Vector2(10f, 0f)), 1e-3f);
        MathAssert.Near(new Vector3(750f, 860f, 0f), UIMath.ScreenToRectWorld(canvas, child, pivotPixel + new Vector2(10f, 0f)), 1e-3f);
    }

    public static TheoryData<Vector2> LocalPoints => new() { Vector2.zero, new Vector2(10f, 0f), new Vector2(-35.5f, 80f) };

    [Theory]
    [MemberData(nameof(LocalPoints))]
    public void Rect_local_and_rect_world_are_the_parents_transform_of_the_point_on_its_plane(Vector2 local)
    {
        var canvas = ScaledCanvas("Overlay", new Vector2(540f, 960f));
        var parent = Child(canvas, "Parent", new Vector2(30f, 40f), new Vector2(100f, 100f));
        parent.localRotation = Quaternion.Euler(0f, 0f, 30f);
        // Unequal scales together with a turn make the order of steps matter. Local (10, 0) is
        // scaled to (20, 0) and then turned by 30 degrees to about (17.3, 10) in canvas units;
        // turning first would give another point.
        parent.localScale = new Vector3(2f, 3f, 1f);
        PlaceCanvases();

        var world = UIMath.RectLocalToRectWorld(parent, local);
        MathAssert.Near(parent.TransformPoint(new Vector3(local.x, local.y, 0f)), world);
        MathAssert.Near(local, UIMath.RectWorldToRectLocal(parent, world), 1e-3f);
    }

    [Fact]
    public void The_screen_corners_are_the_origin_and_the_screen_size()
    {
        Screen.SetSize(720, 1280);
        Assert.Equal(Vector2.zero, UIMath.BottomLeftScreen());
        Assert.Equal(new Vector2(720f, 1280f), UIMath.TopRightScreen());
    }

    /// <summary>
    /// The hit is where the whole line crosses the plane, so direction (1, 0, 1) from the origin
    /// arrives at x 5 when z is 5. A line that never crosses has no such point, and the ray's
    /// origin is expected instead.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Rays => new()
    {
        // ray origin, direction -> hit on the plane z = 5 facing +z
        { new Vector3(1f, 2f, 0f), Vector3.forward, new Vector3(1f, 2f, 5f) },
        { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(5f, 0f, 5f) },
        // Behind the origin: the point is still returned.
        { new Vector3(0f, 0f, 10f), Vector3.forward, new Vector3(0f, 0f, 5f) },
        { new Vector3(1f, 1f, 10f), Vector3.back, new Vector3(1f, 1f, 5f) },
        { new Vector3(1f, 1f, 0f), Vector3.back, new Vector3(1f, 1f, 5f) },
        // Along the plane: the origin.
        { new Vector3(1f, 2f, 3f), Vector3.right, new Vector3(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_plane_of_the_rect(Vector3 origin, Vector3 direction, Vector3 expected)
    {
        var rect = (RectTransform)new GameObject("Plane", typeof(RectTransform)).transform;
        // Only z matters to the expected hits. The x and y offsets put them away from the rect's
        // position, showing that the plane is unbounded and not cut off at the rect's edges.
        rect.position = new Vector3(7f, -3f, 5f);

        MathAssert.Near(expected, UIMath.RaycastToCanvasPlane(new Ray(origin, direction), rect));
    }

    [Fact]
    public void A_ray_meets_a_turned_plane_through_its_position()
    {
        var rect = (RectTransform)new GameObject("Plane", typeof(RectTransform)).transform;
        // A quarter turn about y swings the plane's normal from z to x, so the plane is x = 2 and
        // the ray along x from (0, 1, 1) meets it at (2, 1, 1).
        rect.SetPositionAndRotation(new Vector3(2f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));

        MathAssert.Near(new Vector3(2f, 1f, 1f), UIMath.RaycastToCanvasPlane(new Ray(new Vector3(0f, 1f, 1f), Vector3.right), rect));
    }
}
