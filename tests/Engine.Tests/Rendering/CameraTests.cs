/*
 * Checks how Camera turns its transform, settings and target size into conversions between world,
 * viewport and screen, and how the static camera list and Camera.main follow changes to live
 * cameras. Tests build cameras with MakeCamera, change one thing at a time and read the result
 * through the public conversions, so a value kept from before a change shows up as a wrong point.
 * Expected pixels rest on a screen of 540 by 960 at the start of a test, and the tests of main and
 * of the list also need a start without leftover cameras.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class CameraTests : RenderingTest
{
    [Fact]
    public void Defaults_follow_the_screen()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        Assert.Equal(60f, cam.fieldOfView);
        Assert.Equal(0.3f, cam.nearClipPlane);
        Assert.Equal(1000f, cam.farClipPlane);
        Assert.False(cam.orthographic);
        Assert.Equal(-1, cam.cullingMask);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), cam.pixelRect);
        Close(540f / 960f, cam.aspect);
        // A point straight ahead lands at half the width and height, 270 and 480. The z of the
        // result is the distance from the camera, 10, and not the distance from the near plane.
        Close(V(270f, 480f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), 1e-2f);

        // The camera already exists when the screen changes, so aspect and pixel size have to come
        // from the current size: 1000 / 500 gives 2, and the centre moves to 500, 250.
        Screen.SetSize(1000, 500);
        Close(2f, cam.aspect);
        Close(V(500f, 250f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), 1e-2f);
    }

    [Fact]
    public void Target_texture_sets_size_and_aspect()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        // With a target texture set, its size replaces the screen's: 256 / 128 gives an aspect of
        // 2.
        cam.targetTexture = new RenderTexture(256, 128, 24);
        Assert.Equal(new Rect(0f, 0f, 256f, 128f), cam.pixelRect);
        Close(2f, cam.aspect);
        // An assigned aspect wins over the one derived from the texture until ResetAspect drops
        // it. Zero is refused instead of being clamped.
        cam.aspect = 0.5f;
        Close(0.5f, cam.aspect);
        cam.ResetAspect();
        Close(2f, cam.aspect);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.aspect = 0f);
    }

    [Fact]
    public void Viewport_rect_places_the_camera_on_part_of_the_screen()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        // The rect is in fractions of the screen: x and width are 0.5 * 540 = 270, height is 0.5 *
        // 960 = 480. The centre of that part is 270 + 135 = 405 across and 240 up.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(270f, 0f, 270f, 480f), cam.pixelRect);
        Close(V(405f, 240f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), 1e-2f);
        // Viewport coordinates are relative to the camera's own rect, so the centre stays 0.5, 0.5
        // although the pixel position moved.
        Close(V(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0f, 0f, 10f)), 1e-4f);
        // The rect is cut to the unit square: x runs from -1 to 2 and becomes 0 to 1, y runs from
        // 0.5 to 3.5 and becomes 0.5 to 1, which leaves a height of 0.5.
        cam.rect = new Rect(-1f, 0.5f, 3f, 3f);
        Assert.Equal(new Rect(0f, 0.5f, 1f, 0.5f), cam.rect);
    }

    [Fact]
    public void Conversions_follow_the_transform()
    {
        var cam = MakeCamera("cam", new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        // Looking straight down: the point below is the screen centre at depth 10.
        Close(V(270f, 480f, 10f), cam.WorldToScreenPoint(Vector3.zero), 1e-2f);
        // The ray starts on the near plane and not at the camera, hence the origin at 10 - 0.3 =
        // 9.7 on the y axis.
        Ray ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Close(Vector3.down, ray.direction);
        Close(V(0f, 10f - 0.3f, 0f), ray.origin, 1e-4f);
        Close(Vector3.zero, cam.ScreenToWorldPoint(new Vector3(270f, 480f, 10f)), 1e-3f);

        // Only the transform moves here and nothing is set on the camera, so the view has to
        // follow the transform by itself.
        cam.transform.position = new Vector3(5f, 10f, 0f);
        Close(V(270f, 480f, 10f), cam.WorldToScreenPoint(new Vector3(5f, 0f, 0f)), 1e-2f);

        // Every setting reaches the next conversion.
        Vector3 edge = new(5f, 0f, 10f * MathF.Tan(30f * Mathf.Deg2Rad));
        // With the camera pitched down, screen up is world +z. At depth 10 and a half angle of 30
        // degrees the visible half height is 10 * tan 30 = 5.77, exactly the z of this point, so
        // it sits on the top edge at 960.
        Close(960f, cam.WorldToScreenPoint(edge).y, 1e-2f);
        // A half angle of 45 degrees widens the half height to 10, so the same point drops to
        // about 480 + 480 * 0.577 = 757.
        cam.fieldOfView = 90f;
        Assert.True(cam.WorldToScreenPoint(edge).y < 900f);
        cam.nearClipPlane = 1f;
        Close(V(5f, 9f, 0f), cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)).origin, 1e-4f);
        cam.orthographic = true;
        cam.orthographicSize = 2f;
        // The half height is 2, so the half width is 2 * 540 / 960 = 1.125. The point lies 1 unit
        // right of the camera and lands at 270 + 270 / 1.125 = 510.
        Close(V(270f + 270f / (2f * 540f / 960f), 480f, 10f), cam.WorldToScreenPoint(new Vector3(6f, 0f, 0f)), 1e-2f);
    }

    [Fact]
    public void Orthographic_camera_and_explicit_matrices()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        cam.orthographic = true;
        cam.orthographicSize = 10f;
        cam.aspect = 1f;
        // orthographicSize is half the visible height. With size 10 and aspect 1 the point (10,
        // 10) is the top right corner, whatever its depth.
        Close(V(1f, 1f, 3f), cam.WorldToViewportPoint(new Vector3(10f, 10f, 3f)), 1e-4f);
        // Orthographic rays are parallel, so even the corner pixel looks straight ahead.
        Close(Vector3.forward, cam.ScreenPointToRay(new Vector3(0f, 0f, 0f)).direction);

        var saved = cam.projectionMatrix;
        // The explicit matrix has half the extent, which brings the corner in to (5, 5). It
        // overrides the camera's settings until the reset, after which the matrix derived from
        // them must return unchanged.
        cam.projectionMatrix = CameraProjection.OrthographicMatrix(5f, 1f, 0.3f, 1000f);
        Close(V(1f, 1f, 3f), cam.WorldToViewportPoint(new Vector3(5f, 5f, 3f)), 1e-4f);
        cam.ResetProjectionMatrix();
        Close(saved, cam.projectionMatrix);

        // The view matrix is placed 5 units back while the transform stays at the origin, so a
        // depth of 5 proves that the matrix is used and not the transform.
        cam.worldToCameraMatrix = Matrix4x4.CameraView(new Vector3(0f, 0f, -5f), Quaternion.identity);
        Close(V(0.5f, 0.5f, 5f), cam.WorldToViewportPoint(Vector3.zero), 1e-4f);
        cam.ResetWorldToCameraMatrix();
        // After the reset the point is at the camera itself, at depth 0. This works because an
        // orthographic projection does not divide by depth.
        Close(V(0.5f, 0.5f, 0f), cam.WorldToViewportPoint(Vector3.zero), 1e-4f);
    }

    /// <summary>
    /// Each row is the value set and the value read back: one below the range, one above it and one
    /// inside that must pass untouched.
    /// </summary>
    public static TheoryData<float, float> ClampedFov => new() { { 0f, 0.00001f }, { 200f, 179f }, { 45f, 45f } };

    [Theory]
    [MemberData(nameof(ClampedFov))]
    public void Field_of_view_is_clamped(float set, float expected)
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        cam.fieldOfView = set;
        Assert.Equal(expected, cam.fieldOfView);
    }

    [Fact]
    public void Degenerate_settings_still_give_a_usable_projection()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        // The far plane now lies in front of the near plane at 0.3. The projection must still give
        // finite numbers, with the right centre and depth.
        cam.farClipPlane = 0.1f;
        Vector3 v = cam.WorldToViewportPoint(new Vector3(0f, 0f, 5f));
        Assert.True(float.IsFinite(v.x) && float.IsFinite(v.y));
        Close(V(0.5f, 0.5f, 5f), v, 1e-4f);
        cam.orthographic = true;
        // A half height of zero would mean dividing by zero when the projection is built or
        // inverted, so the corner ray is checked for a finite origin.
        cam.orthographicSize = 0f;
        Assert.True(float.IsFinite(cam.ViewportPointToRay(new Vector3(1f, 1f, 0f)).origin.x));
        Close(Vector3.forward, cam.ScreenPointToRay(new Vector3(10f, 10f, 0f)).direction);
    }

    [Fact]
    public void Bad_numbers_are_refused()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        // NaN and infinity throw, while finite values outside the range of the field of view are
        // clamped. One NaN component is enough to refuse a whole rect.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.fieldOfView = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.farClipPlane = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.depth = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.rect = new Rect(float.NaN, 0f, 1f, 1f));
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_and_follows_changes()
    {
        Assert.Null(Camera.main);
        var plain = MakeCamera("plain", Vector3.zero, Quaternion.identity);
        Assert.Null(Camera.main);
        var a = MakeCamera("a", Vector3.zero, Quaternion.identity, Camera.MainCameraTag);
        Assert.Same(a, Camera.main);

        a.enabled = false;
        Assert.Null(Camera.main);
        // The tag changes on a camera that is already enabled, so main has to notice tag changes
        // as well as enabling and disabling.
        plain.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(plain, Camera.main);
        plain.gameObject.tag = "Untagged";
        Assert.Null(Camera.main);

        a.enabled = true;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        a.gameObject.SetActive(true);
        Assert.Same(a, Camera.main);

        EngineObject.Destroy(a.gameObject);
        // A frame runs before the check, so the test does not depend on Destroy taking effect at
        // once.
        Frame();
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Main_prefers_the_lowest_depth_among_tagged_cameras()
    {
        var a = MakeCamera("a", Vector3.zero, Quaternion.identity, Camera.MainCameraTag);
        var b = MakeCamera("b", Vector3.zero, Quaternion.identity, Camera.MainCameraTag);
        // Neither depth has been touched, so the tie goes to the camera made first.
        Assert.Same(a, Camera.main);
        b.depth = -1f;
        Assert.Same(b, Camera.main);
    }

    [Fact]
    public void All_cameras_come_in_depth_order_then_enable_order()
    {
        var a = MakeCamera("a", Vector3.zero, Quaternion.identity);
        var b = MakeCamera("b", Vector3.zero, Quaternion.identity);
        var c = MakeCamera("c", Vector3.zero, Quaternion.identity);
        a.depth = 5f;
        c.depth = -2f;
        Assert.Equal(new[] { c, b, a }, Camera.allCameras);
        b.enabled = false;
        Assert.Equal(2, Camera.allCamerasCount);
        // The buffer is shorter than the list of two enabled cameras. The call fills what fits,
        // returns the number written and does not throw.
        var buffer = new Camera[1];
        Assert.Equal(1, Camera.GetAllCameras(buffer));
        Assert.Same(c, buffer[0]);
        b.enabled = true;
        // Now a and c share depth -2. a comes first because it was enabled before c, even though
        // its depth was set later; b, enabled again, comes last through its higher depth.
        a.depth = -2f;
        Assert.Equal(new[] { a, c, b }.Select(x => x.name), Camera.allCameras.Select(x => x.name));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, and -1 has all 32 bits set. C# uses only the low five
    /// bits of an int shift count, so 1 &lt;&lt; 32 equals 1 and a bare bit test would accept
    /// layers 32 and -1; the last two rows require a range check.
    /// </summary>
    public static TheoryData<int, int, bool> Layers => new()
    {
        { -1, 0, true },
        { -1, 31, true },
        { 1 << 4, 4, true },
        { 1 << 4, 5, false },
        { ~(1 << 4), 4, false },
        { -1, 32, false },
        { -1, -1, false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Culling_mask_selects_layers(int mask, int layer, bool visible)
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity);
        cam.cullingMask = mask;
        Assert.Equal(visible, cam.IsLayerVisible(layer));
    }

    [Fact]
    public void Frustum_planes_of_a_camera_fill_the_callers_buffer()
    {
        var cam = MakeCamera("cam", new Vector3(0f, 0f, -10f), Quaternion.identity);
        var planes = new Plane[6];
        GeometryUtility.CalculateFrustumPlanes(cam, planes);
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(Vector3.zero, Vector3.one)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, -20f), Vector3.one)));
        // The near plane lies at z = -10 + 0.3 = -9.7 and faces +z. A plane's distance is the
        // signed distance of the world origin from it, here 9.7.
        Close(V(0f, 0f, 1f), planes[4].normal);
        Close(10f - 0.3f, planes[4].distance, 1e-4f);
        Assert.Throws<ArgumentException>(() => GeometryUtility.CalculateFrustumPlanes(cam, new Plane[4]));
        Assert.Equal(6, GeometryUtility.CalculateFrustumPlanes(cam).Length);
    }

    [Fact]
    public void A_copied_camera_keeps_its_settings_and_is_listed()
    {
        var cam = MakeCamera("cam", Vector3.zero, Quaternion.identity, Camera.MainCameraTag);
        cam.fieldOfView = 40f;
        cam.depth = 3f;
        cam.orthographic = true;
        cam.backgroundColor = Color.red;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Instantiating the component returns the new camera. It must carry the settings over and
        // also enter the camera list, which then counts two.
        var copy = EngineObject.Instantiate(cam);
        Assert.Equal(40f, copy.fieldOfView);
        Assert.Equal(3f, copy.depth);
        Assert.True(copy.orthographic);
        Assert.Equal(Color.red, copy.backgroundColor);
        Assert.Equal(CameraClearFlags.SolidColor, copy.clearFlags);
        Assert.Equal(2, Camera.allCamerasCount);
    }
}
