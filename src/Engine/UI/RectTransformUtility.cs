namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels and UI rectangles. A null camera means a screen-overlay canvas, whose world
/// coordinates are screen pixels; otherwise the camera's ray through the screen point meets the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point on the rectangle's plane under a screen point, in the rectangle's local units.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        return UISystem.LocalPoint(rect, screenPoint, cam, out localPoint);
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local))
        {
            worldPoint = default;
            return false;
        }
        worldPoint = rect.TransformPoint(new Vector3(local.x, local.y, 0f));
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle (as drawn, rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>A world point to screen pixels: unchanged (x, y) without a camera, else the camera's projection.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) => UISystem.ToScreen(worldPoint, cam);

    /// <summary>The point of one canvas's world under the same screen point as a point of another canvas's world.</summary>
    public static Vector3 CanvasToCanvas(Canvas from, Vector3 worldPoint, Canvas to)
    {
        var screen = WorldToScreenPoint(from.conversionCamera, worldPoint);
        return ScreenPointToWorldPointInRectangle(to.rectTransform, screen, to.conversionCamera, out var w) ? w : worldPoint;
    }

    /// <summary>Screen bounds of a rectangle as drawn by its canvas.</summary>
    public static Rect ScreenRect(RectTransform rect, Camera? cam = null)
    {
        rect.SyncChain();
        return UISystem.ScreenBounds(rect, rect.rect, cam);
    }

    /// <summary>Bounds of a rectangle's corners in another element's local units.</summary>
    public static Rect BoundsIn(RectTransform rect, Transform space)
    {
        rect.GetWorldCorners(out var a, out var b, out var c, out var d);
        var inv = space.localToWorldMatrix.inverse;
        Vector2 p0 = inv.MultiplyPoint3x4(a), p1 = inv.MultiplyPoint3x4(b), p2 = inv.MultiplyPoint3x4(c), p3 = inv.MultiplyPoint3x4(d);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }
}
