/*
 * Checks how a Highlight turns world-space boxes and points into a screen position and size. The
 * constructor adds a 60-degree main camera to the scene built by TutorialTest, takes a highlight
 * from the overlay's pool and updates the canvases, so each test starts from a laid-out overlay.
 * Expected sizes come from the camera's own WorldToScreenPoint, so they are in pixels and follow
 * the camera settings. The last two tests need no camera and check conversions between screen,
 * canvas and rect coordinates.
 */
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.Core;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>Screen rectangles around boxes and point sets, centred on the projected centre, in the overlay's canvas units.</summary>
public class HighlightProjectionTests : TutorialTest
{
    readonly Engine.Camera cam;
    readonly Highlight highlight;

    public HighlightProjectionTests()
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        cam = go.AddComponent<Engine.Camera>();
        cam.fieldOfView = 60f;
        highlight = TutorialHighlight.New(world);
        Engine.UI.UISystem.UpdateCanvases();
    }

    /// <summary>
    /// The parameter hides the inherited world field, so in here the name means a point in space
    /// and not the entity world.
    /// </summary>
    float PixelX(Vector3 world) => cam.WorldToScreenPoint(world).x;

    float PixelY(Vector3 world) => cam.WorldToScreenPoint(world).y;

    [Fact]
    public void A_cube_in_front_of_the_camera_is_covered_by_its_near_face()
    {
        var r = highlight.WorldToScreenPosSize(new Vector3(0f, 0f, 5f), Vector3.one, false, cam);

        // The near face of a unit cube centred at z = 5 lies at z = 4.5 and projects largest, so
        // its half width bounds the cube. On a 960 pixel high screen with a 60-degree view that is
        // about 92 pixels, which makes a side of about 185.
        var half = PixelX(new Vector3(0.5f, 0.5f, 4.5f)) - Screen.Width * 0.5f;
        MathAssert.Near(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), r.posScreen, 1e-3f);
        MathAssert.Near(new Vector2(2f * half, 2f * half), r.sizeDelta, 1e-2f);
    }

    [Fact]
    public void Made_square_both_sides_take_the_larger_one()
    {
        var size = new Vector3(2f, 1f, 1f);

        var plain = highlight.WorldToScreenPosSize(new Vector3(0f, 0f, 5f), size, false, cam);
        var square = highlight.WorldToScreenPosSize(new Vector3(0f, 0f, 5f), size, true, cam);

        // The near face is 2 by 1, so the plain width is about twice the height; the 1.5 margin
        // makes sure the square case has two different sides to choose from.
        Assert.True(plain.sizeDelta.x > plain.sizeDelta.y * 1.5f);
        Assert.Equal(new Vector2(plain.sizeDelta.x, plain.sizeDelta.x), square.sizeDelta);
        Assert.Equal(plain.posScreen, square.posScreen);
    }

    [Fact]
    public void A_centre_off_the_middle_of_the_points_grows_the_rectangle_to_the_farthest_side()
    {
        var centre = new Vector3(0f, 0f, 5f);
        // Seen from the centre the points reach 1 left, 3 right, 0.5 down and 0.25 up. The
        // rectangle stays centred there, so it must be 2 x 3 = 6 units wide and 2 x 0.5 = 1 high,
        // not the tight 4 by 0.75.
        Vector3[] points = [new(-1f, -0.5f, 5f), new(3f, 0.25f, 5f)];

        var r = highlight.WorldToScreenPosSizeWithCorner(centre, points, false, cam);

        var c = cam.WorldToScreenPoint(centre);
        MathAssert.Near(new Vector2(c.x, c.y), r.posScreen, 1e-3f);
        Assert.Equal(2f * (PixelX(points[1]) - c.x), r.sizeDelta.x, 2);
        Assert.Equal(2f * (c.y - PixelY(points[0])), r.sizeDelta.y, 2);
    }

    [Fact]
    public void Sizes_are_in_canvas_units_of_the_overlays_root_canvas()
    {
        var scaler = overlay.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(270f, 480f);
        // The 540 x 960 screen over the 270 x 480 reference gives a scale factor of 2, which has
        // to reach the canvas before a size is computed. The game canvas has no scaler, so a
        // highlight on it still measures in pixels.
        Engine.UI.UISystem.UpdateCanvases();
        var unscaled = new Highlight(highlight.maskRect, highlight.borderRect, gameCanvas).WorldToScreenPosSize(new Vector3(0f, 0f, 5f), Vector3.one, false, cam);

        var scaled = highlight.WorldToScreenPosSize(new Vector3(0f, 0f, 5f), Vector3.one, false, cam);

        Assert.Equal(2f, overlay.GetComponent<Canvas>()!.scaleFactor);
        MathAssert.Near(unscaled.sizeDelta / 2f, scaled.sizeDelta, 1e-3f);
        // A nested canvas draws at its root's scale.
        var nested = new GameObject("Nested", typeof(RectTransform));
        nested.transform.SetParent(overlay.transform, false);
        var nestedHighlight = new Highlight(highlight.maskRect, highlight.borderRect, nested.AddComponent<Canvas>());
        MathAssert.Near(scaled.sizeDelta, nestedHighlight.WorldToScreenPosSize(new Vector3(0f, 0f, 5f), Vector3.one, false, cam).sizeDelta, 1e-3f);
    }

    [Fact]
    public void Without_a_camera_the_main_one_projects_and_without_a_main_one_it_asks_for_one()
    {
        var withMain = highlight.WorldToScreenPosSize(new Vector3(1f, 0f, 5f), Vector3.one, false, null);
        Assert.Equal(highlight.WorldToScreenPosSize(new Vector3(1f, 0f, 5f), Vector3.one, false, cam), withMain);

        // Without its tag the camera still exists but is no longer found as the main one, so a
        // null camera argument has nothing to fall back on.
        cam.gameObject.tag = "Untagged";
        var e = Assert.Throws<InvalidOperationException>(() => highlight.WorldToScreenPosSize(Vector3.zero, Vector3.one, false, null));
        Assert.Contains("no main camera", e.Message);
    }

    [Fact]
    public void Pointing_at_an_element_of_another_overlay_canvas_keeps_its_pixel()
    {
        // Both canvases cover the same screen at scale 1, so a rect's world position equals its
        // pixel and must survive each conversion unchanged.
        var element = new Vector3(150f, 480f, 0f);

        Assert.Equal(new Vector2(150f, 480f), TutorialUtils.RectWorldToScreen(gameCanvas, element));
        MathAssert.Near(element, TutorialUtils.RectWorldToRectWorld(gameCanvas, element, highlight.canvas), 1e-3f);
        MathAssert.Near(element, TutorialUtils.ScreenToRectWorld(highlight.canvas, maskContainer, new Vector2(150f, 480f)), 1e-3f);
    }

    [Fact]
    public void A_screen_point_in_a_parent_rect_is_in_its_local_units()
    {
        // The stretched container has its origin in the middle of the screen, at (270, 480), so
        // pixel (300, 500) becomes (30, 20).
        var local = Highlight.ScreenToRectLocal(highlight.canvas, maskContainer, new Vector2(300f, 500f));

        MathAssert.Near(new Vector2(30f, 20f), local, 1e-3f);
    }
}
