using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// Conversions between screen pixels, a canvas's world space (where its elements sit) and a rect transform's local
/// space. A canvas converts through its camera in screen-space-camera mode; an overlay canvas has none, and there
/// world and screen coordinates are the same.
/// </summary>
public static class UIMath
{
    /// <summary>The screen point in the local units of the canvas's own rect transform.</summary>
    public static Vector2 ScreenToRectLocal(Canvas toCanvas, Vector2 posScreen) => ScreenToRectLocal(toCanvas, toCanvas.rectTransform, posScreen);

    /// <summary>The world point on the plane of the canvas's own rect transform under the screen point.</summary>
    public static Vector3 ScreenToRectWorld(Canvas toCanvas, Vector2 posScreen) => ScreenToRectWorld(toCanvas, toCanvas.rectTransform, posScreen);

    /// <summary>
    /// The screen point in <paramref name="parentRectTransform"/>'s local units, through <paramref name="toCanvas"/>'s
    /// camera; zero when the screen ray runs along the rectangle's plane.
    /// </summary>
    public static Vector2 ScreenToRectLocal(Canvas toCanvas, RectTransform parentRectTransform, Vector2 posScreen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRectTransform, posScreen, CameraOf(toCanvas), out var local);
        return local;
    }

    /// <summary>
    /// The world point on <paramref name="parentRectTransform"/>'s plane under the screen point, through
    /// <paramref name="toCanvas"/>'s camera; zero when the screen ray runs along that plane.
    /// </summary>
    public static Vector3 ScreenToRectWorld(Canvas toCanvas, RectTransform parentRectTransform, Vector2 posScreen)
    {
        RectTransformUtility.ScreenPointToWorldPointInRectangle(parentRectTransform, posScreen, CameraOf(toCanvas), out var world);
        return world;
    }

    /// <summary>The screen pixel of a point of the canvas's world: the point itself for an overlay, else its camera projection.</summary>
    public static Vector2 RectWorldToScreen(Canvas fromCanvas, Vector3 posRectWorld) =>
        CameraOf(fromCanvas) is { } cam ? (Vector2)cam.WorldToScreenPoint(posRectWorld) : (Vector2)posRectWorld;

    public static Vector2 RectWorldToRectLocal(RectTransform parentRectTransform, Vector2 posRectWorld) =>
        parentRectTransform.InverseTransformPoint(new Vector3(posRectWorld.x, posRectWorld.y, 0f));

    public static Vector3 RectLocalToRectWorld(RectTransform parentRectTransform, Vector2 pos) =>
        parentRectTransform.TransformPoint(new Vector3(pos.x, pos.y, 0f));

    /// <summary>The point of <paramref name="toCanvas"/>'s world under the same screen pixel as a point of <paramref name="fromCanvas"/>'s world.</summary>
    public static Vector3 RectWorldToRectWorld(Canvas fromCanvas, Vector3 fromPosRectWorld, Canvas toCanvas) =>
        ScreenToRectWorld(toCanvas, RectWorldToScreen(fromCanvas, fromPosRectWorld));

    /// <summary>
    /// Where the ray meets the rectangle's plane, behind its origin too; the origin itself when the ray runs along
    /// the plane.
    /// </summary>
    public static Vector3 RaycastToCanvasPlane(Ray ray, RectTransform toRectTransform)
    {
        var n = toRectTransform.forward.normalized;
        var p = toRectTransform.position;
        var denom = Vector3.Dot(n, ray.direction);
        if (Mathf.Approximately(denom, 0f)) return ray.origin;
        var t = (Vector3.Dot(n, p) - Vector3.Dot(n, ray.origin)) / denom;
        return ray.origin + ray.direction * t;
    }

    public static Vector3 ScreenBottomLeftRectWorld(Canvas canvas, RectTransform parentRectTransform) =>
        ScreenToRectWorld(canvas, parentRectTransform, BottomLeftScreen());

    public static Vector3 ScreenTopRightRectWorld(Canvas canvas, RectTransform parentRectTransform) =>
        ScreenToRectWorld(canvas, parentRectTransform, TopRightScreen());

    public static Vector2 BottomLeftScreen() => Vector2.zero;

    public static Vector2 TopRightScreen() => new(Screen.Width, Screen.Height);

    /// <summary>
    /// The scale factor a scale-with-screen-size scaler gives the canvas at its display size: the width and height
    /// ratios to the reference resolution mixed by the screen match mode (0 for a mode it does not know).
    /// </summary>
    public static float CalculateScaleFactor(Canvas canvas, CanvasScaler screenScaler)
    {
        var display = canvas.renderingDisplaySize;
        var reference = screenScaler.referenceResolution;
        var a = display.x / reference.x;
        var b = display.y / reference.y;
        switch (screenScaler.screenMatchMode)
        {
            case CanvasScaler.ScreenMatchMode.MatchWidthOrHeight:
                var logA = MathF.Log2(a);
                return MathF.Pow(2f, logA + Mathf.Clamp01(screenScaler.matchWidthOrHeight) * (MathF.Log2(b) - logA));
            case CanvasScaler.ScreenMatchMode.Expand:
                return MathF.Min(a, b);
            case CanvasScaler.ScreenMatchMode.Shrink:
                return MathF.Max(a, b);
            default:
                return 0f;
        }
    }

    /// <summary>
    /// The size in canvas units of a page that fills the screen. Without <paramref name="screenScaler"/> the
    /// canvas's own scaler is used.
    /// </summary>
    public static Vector2 CalculateFullScreenPageDeltaSize(Canvas canvas, CanvasScaler? screenScaler = null)
    {
        screenScaler ??= canvas.GetComponent<CanvasScaler>()
                         ?? throw new InvalidOperationException(
                             $"Canvas \"{canvas.name}\" has no CanvasScaler; add one to it or pass the scaler to use.");
        var f = CalculateScaleFactor(canvas, screenScaler);
        return new Vector2(Screen.Width / f, Screen.Height / f);
    }

    /// <summary>The camera a canvas converts through: none for an overlay (whatever its world camera field holds).</summary>
    internal static Engine.Camera? CameraOf(Canvas canvas) => canvas.conversionCamera;
}
