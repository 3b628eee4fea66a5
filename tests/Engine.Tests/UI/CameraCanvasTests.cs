/*
 * Tests canvases rendered through a camera by holding them to overlay behaviour: the same layout
 * must give the same screen positions, hits and conversions. The 450 by 800 screen puts the canvas
 * centre at (225, 400), from which the expected pixels are worked out. Points go from screen to
 * canvas plane and back through RectTransformUtility, and AssertClose absorbs the float error of
 * those projections.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class CameraCanvasTests : UITest
{
    static Camera NewCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("camera");
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares by distance, since projecting through a camera does not give exact pixels.
    /// </summary>
    static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_canvas_draws_hits_and_converts_like_an_overlay(bool orthographic)
    {
        NewEventSystem();
        // The camera is moved off the origin and turned on two axes, so code that assumes it looks
        // straight along z would fail here.
        var cam = NewCamera(new Vector3(5f, 2f, -3f), Quaternion.Euler(10f, 30f, 0f));
        cam.orthographic = orthographic;
        var canvas = NewCanvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10f;
        var button = NewButton(canvas, "b", new Vector2(50f, -100f), new Vector2(80f, 40f));
        var clicks = CountClicks(button);

        var list = UIDrawList.Build();
        Assert.Equal(1, list.Count);
        // The button centre is (225 + 50, 400 - 100) = (275, 300). Half of 80 by 40 to either side
        // gives the corners (235, 280) and (315, 320), the same as on an overlay.
        AssertClose(new Vector2(225f + 50f - 40f, 400f - 100f - 20f), list[0].p0);
        AssertClose(new Vector2(225f + 50f + 40f, 400f - 100f + 20f), list[0].p2);

        // The canvas lies on its plane in front of the camera.
        var distance = Vector3.Dot(canvas.transform.position - cam.transform.position, cam.transform.forward);
        // Projecting the offset onto the view direction measures the depth of the plane, whatever
        // the rotation of the camera.
        Assert.Equal(10f, distance, 3);

        // (285, 305) lies 10 right of and 5 above the button centre, which is the local point
        // expected below.
        var screen = new Vector2(225f + 60f, 400f - 95f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(button.rectTransform, screen, cam, out var local));
        AssertClose(new Vector2(10f, 5f), local, 0.01f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(button.rectTransform, screen, cam));
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(button.rectTransform, screen, cam, out var world));
        // Going to world space and back must return to the starting pixel.
        AssertClose(screen, RectTransformUtility.WorldToScreenPoint(cam, world), 0.01f);

        Tap(screen);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Points_move_between_an_overlay_and_a_camera_canvas_under_the_same_screen_point()
    {
        var cam = NewCamera(Vector3.zero, Quaternion.identity);
        var overlay = NewCanvas("overlay");
        var onCamera = NewCanvas("camera");
        onCamera.renderMode = RenderMode.ScreenSpaceCamera;
        onCamera.worldCamera = cam;
        onCamera.planeDistance = 4f;
        // The camera canvas has to be placed on its plane before points can be converted to it.
        UISystem.UpdateCanvases();
        var p = RectTransformUtility.CanvasToCanvas(overlay, new Vector3(100f, 200f, 0f), onCamera);
        // The converted point has other coordinates but must be seen at the same pixel; on the
        // overlay, canvas position and pixel are the same thing here.
        AssertClose(new Vector2(100f, 200f), RectTransformUtility.WorldToScreenPoint(cam, p), 0.01f);
        var back = RectTransformUtility.CanvasToCanvas(onCamera, p, overlay);
        AssertClose(new Vector2(100f, 200f), back, 0.01f);
        // An overlay needs no camera for conversions, so it reports null.
        Assert.Null(overlay.conversionCamera);
        Assert.Same(cam, onCamera.conversionCamera);
    }

    [Fact]
    public void Without_a_camera_a_camera_canvas_is_an_overlay()
    {
        var canvas = NewCanvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        Element<Image>(canvas, "img", Vector2.zero, new Vector2(10f, 10f));
        var c = UIDrawList.Build()[0];
        // No worldCamera is set, so the 10 by 10 image starts at (225 - 5, 400 - 5), plain overlay
        // pixels.
        Assert.Equal(new Vector2(220f, 395f), c.p0);
    }
}
