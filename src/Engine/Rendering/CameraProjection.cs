namespace Engine;

/// <summary>
/// The matrices and pixel rectangle of one camera at one moment, with the conversions between world, viewport and
/// screen space. Viewport space is 0..1 from the bottom left of the camera's rectangle; screen space is pixels from
/// the bottom left of the screen (or target texture); the z of both is the depth along the camera's forward axis
/// in world units, negative behind the camera. Plain value: build one and convert many points with it.
/// </summary>
public readonly struct CameraProjection
{
    /// <summary>The w below which a projected point counts as lying in the camera's own plane.</summary>
    const float MinW = 1e-7f;

    public readonly Matrix4x4 worldToCamera;
    public readonly Matrix4x4 cameraToWorld;
    public readonly Matrix4x4 projection;
    public readonly Matrix4x4 inverseProjection;

    /// <summary>projection * worldToCamera.</summary>
    public readonly Matrix4x4 worldToClip;

    /// <summary>The camera's rectangle on its target, in pixels from the bottom left.</summary>
    public readonly Rect pixelRect;

    public CameraProjection(Matrix4x4 worldToCamera, Matrix4x4 projection, Rect pixelRect)
    {
        this.worldToCamera = worldToCamera;
        cameraToWorld = worldToCamera.inverse;
        this.projection = projection;
        inverseProjection = projection.inverse;
        worldToClip = projection * worldToCamera;
        this.pixelRect = pixelRect;
    }

    /// <summary>A camera at a pose (scale plays no part) with the given projection.</summary>
    public CameraProjection(Vector3 position, Quaternion rotation, Matrix4x4 projection, Rect pixelRect)
        : this(Matrix4x4.CameraView(position, rotation), projection, pixelRect) { }

    /// <summary>Perspective projection of a vertical field of view in degrees.</summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfView, float aspect, float near, float far) =>
        Matrix4x4.Perspective(fieldOfView, aspect, near, far);

    /// <summary>Orthographic projection of half-height <paramref name="orthographicSize"/>, half-width size * aspect.</summary>
    public static Matrix4x4 OrthographicMatrix(float orthographicSize, float aspect, float near, float far) =>
        Matrix4x4.Ortho(-orthographicSize * aspect, orthographicSize * aspect, -orthographicSize, orthographicSize, near, far);

    /// <summary>Where the camera sits in the world.</summary>
    public Vector3 position => cameraToWorld.GetPosition();

    /// <summary>The camera's forward axis (+z of its transform) in the world.</summary>
    public Vector3 forward => -cameraToWorld.MultiplyVector(Vector3.forward).normalized;

    /// <summary>
    /// Viewport coordinates of a world point: x, y 0..1 across the camera's rectangle, z the depth along the view
    /// axis. Points behind the camera come out mirrored through the centre (as the projection divide gives them).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector4 clip = worldToClip * new Vector4(world.x, world.y, world.z, 1f);
        float depth = -(worldToCamera.m20 * world.x + worldToCamera.m21 * world.y + worldToCamera.m22 * world.z + worldToCamera.m23);
        float w = clip.w;
        if (MathF.Abs(w) < MinW) w = w < 0f ? -MinW : MinW;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, depth);
    }

    /// <summary>Screen coordinates in pixels from the bottom left; z is the depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(
        pixelRect.x + viewport.x * pixelRect.width,
        pixelRect.y + viewport.y * pixelRect.height,
        viewport.z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(
        pixelRect.width != 0f ? (screen.x - pixelRect.x) / pixelRect.width : 0f,
        pixelRect.height != 0f ? (screen.y - pixelRect.y) / pixelRect.height : 0f,
        screen.z);

    /// <summary>The world point under a viewport point at depth z (world units along the view axis).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        ViewSpaceSegment(viewport, out Vector3 near, out Vector3 far);
        float dNear = -near.z, dFar = -far.z;
        float t = dFar != dNear ? (viewport.z - dNear) / (dFar - dNear) : 0f;
        Vector3 view = Vector3.LerpUnclamped(near, far, t);
        return cameraToWorld.MultiplyPoint3x4(view);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>
    /// The ray through a viewport point (z ignored): it starts on the near plane and runs away from the camera
    /// (through the camera's position for a perspective camera, along the view axis for an orthographic one).
    /// </summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        ViewSpaceSegment(viewport, out Vector3 near, out Vector3 far);
        Vector3 origin = cameraToWorld.MultiplyPoint3x4(near);
        Vector3 end = cameraToWorld.MultiplyPoint3x4(far);
        return new Ray(origin, end - origin);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Writes the six frustum planes (left, right, bottom, top, near, far), normals pointing inward.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => GeometryUtility.CalculateFrustumPlanes(worldToClip, planes);

    /// <summary>True when the viewport x and y lie within 0..1 and the point is not behind the camera.</summary>
    public bool CanSeePoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return v.x >= 0f && v.x <= 1f && v.y >= 0f && v.y <= 1f && v.z >= 0f;
    }

    /// <summary>The view-space points of a viewport point on the near and the far plane.</summary>
    void ViewSpaceSegment(Vector3 viewport, out Vector3 near, out Vector3 far)
    {
        float x = viewport.x * 2f - 1f, y = viewport.y * 2f - 1f;
        near = inverseProjection.MultiplyPoint(new Vector3(x, y, -1f));
        far = inverseProjection.MultiplyPoint(new Vector3(x, y, 1f));
    }
}
