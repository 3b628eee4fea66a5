/*
 * Checks the conversions between world, viewport and screen space, and the rays built from them,
 * for perspective and orthographic cameras. The projection is constructed from a pose, a matrix
 * and a pixel rectangle, so the tests need no scene and no engine set-up. In screen and viewport
 * points x and y are the place on the image and z is the depth along the camera's forward axis,
 * which is what makes the way back to the world possible.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    const float Near = 0.3f, Far = 1000f;
    static readonly Rect Screen = new(0f, 0f, 540f, 960f);
    /// <summary>
    /// Width over height, 0.5625, must match the Screen rectangle; the expected pixel values rely
    /// on that.
    /// </summary>
    const float Aspect = 540f / 960f;

    static CameraProjection Perspective(Vector3 position, Quaternion rotation, float fov = 60f) =>
        new(position, rotation, CameraProjection.PerspectiveMatrix(fov, Aspect, Near, Far), Screen);

    static CameraProjection Orthographic(Vector3 position, Quaternion rotation, float size = 5f) =>
        new(position, rotation, CameraProjection.OrthographicMatrix(size, Aspect, Near, Far), Screen);

    /// <summary>
    /// Half the visible height at depth 10 for the default field of view: half of 60 degrees is 30,
    /// and 10 * tan 30 is about 5.77. A point this far up lands on the top edge of the image.
    /// </summary>
    static readonly float HalfHeightAt10 = 10f * MathF.Tan(30f * Mathf.Deg2Rad);

    /// <summary>
    /// Each row holds a world point and the expected pixel x, pixel y and depth. The origin of the
    /// screen is at the bottom left, so the lower point maps to y = 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ForwardCameraPoints => new()
    {
        { V(0f, 0f, 10f), V(270f, 480f, 10f) },
        { V(0f, HalfHeightAt10, 10f), V(270f, 960f, 10f) },
        { V(0f, -HalfHeightAt10, 10f), V(270f, 0f, 10f) },
        { V(HalfHeightAt10 * Aspect, 0f, 10f), V(540f, 480f, 10f) },
        { V(-HalfHeightAt10 * Aspect, 0f, 10f), V(0f, 480f, 10f) },
        // Straight behind: the centre of the screen with a negative depth.
        { V(0f, 0f, -10f), V(270f, 480f, -10f) },
        // Behind and to the right: mirrored to the left half.
        { V(HalfHeightAt10 * Aspect, 0f, -10f), V(0f, 480f, -10f) },
    };

    [Theory]
    [MemberData(nameof(ForwardCameraPoints))]
    public void World_to_screen_of_a_camera_looking_along_z(Vector3 world, Vector3 expectedScreen)
    {
        var cam = Perspective(Vector3.zero, Quaternion.identity);
        Close(expectedScreen, cam.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void Turned_camera_keeps_world_right_on_screen_right()
    {
        // Turned 90 degrees about up: it looks along +x, and its right is -z.
        var cam = Perspective(new Vector3(0f, 2f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(10f, 2f, 0f));
        Close(V(270f, 480f, 10f), centre, 1e-2f);
        // The camera's right is -z, so a smaller z must land right of the centre column.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 2f, -1f)).x > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 3f, 0f)).y > 480f);
        Close(V(1f, 0f, 0f), cam.forward);
        Close(V(0f, 2f, 0f), cam.position);
    }

    /// <summary>
    /// The columns are camera position, camera Euler angles, world point and whether the camera is
    /// orthographic. Points must lie ahead of the near plane, because the ray test asserts a
    /// positive distance along the ray.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, bool> RoundTripCases => new()
    {
        { V(0f, 0f, 0f), V(0f, 0f, 0f), V(1f, 2f, 30f), false },
        { V(5f, 10f, -3f), V(30f, 45f, 0f), V(20f, -4f, 15f), false },
        { V(-100f, 35f, 200f), V(80f, 200f, 10f), V(-95f, 0f, 202f), false },
        { V(0f, 0f, 0f), V(-20f, 300f, -5f), V(-40f, 12f, 60f), false },
        { V(0f, 0f, 0f), V(0f, 0f, 0f), V(1f, 2f, 30f), true },
        { V(3f, 100f, 4f), V(90f, 30f, 0f), V(7f, 0f, 1f), true },
        { V(-7f, 1f, 2f), V(10f, -60f, 20f), V(-9f, 3f, 5f), true },
    };

    static CameraProjection Posed(Vector3 position, Vector3 euler, bool ortho) =>
        ortho ? Orthographic(position, Quaternion.Euler(euler), 8f) : Perspective(position, Quaternion.Euler(euler));

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void World_to_screen_and_back_returns_the_point(Vector3 camPos, Vector3 camEuler, Vector3 world, bool ortho)
    {
        var cam = Posed(camPos, camEuler, ortho);
        Vector3 screen = cam.WorldToScreenPoint(world);
        // The depth in screen.z picks the one point on the pixel's line, so the full vector is
        // passed back, not just x and y.
        Close(world, cam.ScreenToWorldPoint(screen), 2e-3f);
        Vector3 viewport = cam.WorldToViewportPoint(world);
        Close(world, cam.ViewportToWorldPoint(viewport), 2e-3f);
        // Viewport and screen points differ only by the pixel rectangle, so converting one to the
        // other must agree with projecting directly.
        Close(screen, cam.ViewportToScreenPoint(viewport), 1e-3f);
        Close(viewport, cam.ScreenToViewportPoint(screen), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Ray_through_the_screen_point_hits_the_point(Vector3 camPos, Vector3 camEuler, Vector3 world, bool ortho)
    {
        var cam = Posed(camPos, camEuler, ortho);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Ray ray = cam.ScreenPointToRay(screen);
        // The direction has unit length, so this dot product is the distance to the spot on the
        // ray nearest the point; the two coincide only if the ray passes through it.
        float along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(along > 0f, "the point lies ahead of the ray's origin");
        Close(world, ray.GetPoint(along), 2e-3f);
        // The ray starts on the near plane.
        Close(Near, Vector3.Dot(ray.origin - camPos, cam.forward), 1e-4f);
        // Orthographic rays all run parallel to forward. Perspective rays fan out from the camera
        // position, so the offset to their origin is parallel to their direction and the cross
        // product is zero.
        if (ortho) Close(cam.forward, ray.direction);
        else Close(Vector3.zero, Vector3.Cross(ray.origin - camPos, ray.direction), 1e-4f);
    }

    public static TheoryData<float, float> Corners => new()
    {
        { 0f, 0f }, { 1f, 0f }, { 0f, 1f }, { 1f, 1f }, { 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Viewport_corners_lie_on_the_frustum_edges(float vx, float vy)
    {
        var cam = Perspective(Vector3.zero, Quaternion.identity);
        float halfH = 10f * MathF.Tan(30f * Mathf.Deg2Rad), halfW = halfH * Aspect;
        // Maps the viewport range 0 to 1 onto -1 to 1 and scales it by the half extents: (1, 0)
        // gives about (3.25, -5.77, 10).
        var expected = new Vector3((vx * 2f - 1f) * halfW, (vy * 2f - 1f) * halfH, 10f);
        Close(expected, cam.ViewportToWorldPoint(new Vector3(vx, vy, 10f)), 1e-3f);
        // The z of 123 is arbitrary, since a ray depends only on x and y. The camera is at the
        // origin, so the direction is simply the expected point normalised.
        Ray ray = cam.ViewportPointToRay(new Vector3(vx, vy, 123f));
        Close(expected.normalized, ray.direction, 1e-4f);
        Close(new Vector3(vx, vy, 10f), cam.WorldToViewportPoint(expected), 1e-4f);
    }

    [Fact]
    public void Orthographic_maps_the_size_to_the_rectangle()
    {
        var cam = Orthographic(new Vector3(1f, 2f, 3f), Quaternion.identity, 5f);
        // The size is half the visible height: 5 above the camera's y of 2 is the top edge, 7. The
        // depth is 10 - 3 = 7.
        Close(V(1f, 1f, 7f), cam.WorldToViewportPoint(new Vector3(1f + 5f * Aspect, 7f, 10f)), 1e-4f);
        // This point is 2 behind the camera, yet x and y are not mirrored as they are in
        // perspective, because nothing is divided by depth.
        Close(V(0f, 0f, -2f), cam.WorldToViewportPoint(new Vector3(1f - 5f * Aspect, -3f, 1f)), 1e-4f);
        Ray ray = cam.ViewportPointToRay(new Vector3(0f, 1f, 0f));
        // The ray starts at the matching corner of the near plane, not at the camera position.
        Close(V(1f - 5f * Aspect, 7f, 3f + Near), ray.origin, 1e-4f);
        Close(Vector3.forward, ray.direction);
    }

    [Fact]
    public void Pixel_rectangle_offsets_the_screen()
    {
        // The rectangle does not start at zero, and the aspect of 2 matches its 200 by 100 pixels.
        // Its centre is therefore at 100 + 100 and 50 + 50.
        var cam = new CameraProjection(Vector3.zero, Quaternion.identity,
            CameraProjection.PerspectiveMatrix(60f, 2f, Near, Far), new Rect(100f, 50f, 200f, 100f));
        Close(V(200f, 100f, 5f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)), 1e-3f);
        Close(V(0.5f, 0.5f, 5f), cam.ScreenToViewportPoint(new Vector3(200f, 100f, 5f)));
        Close(V(0f, 0f, 1f), cam.ScreenToViewportPoint(new Vector3(100f, 50f, 1f)));
    }

    [Fact]
    public void A_point_in_the_camera_plane_stays_finite()
    {
        var cam = Perspective(Vector3.zero, Quaternion.identity);
        // At depth 0 the perspective division would divide by zero, so x and y have no meaningful
        // value here; they only have to be finite.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        Assert.True(float.IsFinite(s.x) && float.IsFinite(s.y));
        Assert.Equal(0f, s.z, 5);
    }

    /// <summary>
    /// The half height at depth 10 is about 5.77, so y = 20 is outside, while the factor 0.99 keeps
    /// a point just inside the left edge.
    /// </summary>
    public static TheoryData<Vector3, bool> SeenPoints => new()
    {
        { V(0f, 0f, 10f), true },
        { V(0f, 0f, -10f), false },
        { V(0f, 20f, 10f), false },
        { V(-HalfHeightAt10 * Aspect * 0.99f, 0f, 10f), true },
        { V(0f, 0f, 2000f), true }, // beyond the far plane still counts: only x, y and the sign of z are tested
    };

    [Theory]
    [MemberData(nameof(SeenPoints))]
    public void Can_see_point_tests_viewport_and_depth(Vector3 world, bool seen) =>
        Assert.Equal(seen, Perspective(Vector3.zero, Quaternion.identity).CanSeePoint(world));
}
