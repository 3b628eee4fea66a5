using Engine;
using Engine.UI;
using Quarn.UI;

/// <summary>
/// One highlight shape of the overlay: the mask that opens a hole in the tint and the border drawn around it,
/// moved and sized together.
/// </summary>
public struct Highlight
{
    public RectTransform maskRect;
    public RectTransform borderRect;
    public Canvas canvas;

    public Highlight(RectTransform maskRect, RectTransform borderRect, Canvas canvas)
    {
        this.maskRect = maskRect;
        this.borderRect = borderRect;
        this.canvas = canvas;
    }

    /// <summary>Puts both rects at a screen point; meant for a screen-overlay canvas, whose world units are screen pixels.</summary>
    public readonly void SetPosScreen(Vector2 positionScreen)
    {
        var p = new Vector3(positionScreen.x, positionScreen.y, 0f);
        maskRect.position = p;
        borderRect.position = p;
    }

    public readonly void SetSize(Vector2 sizeDelta)
    {
        maskRect.sizeDelta = sizeDelta;
        borderRect.sizeDelta = sizeDelta;
    }

    public readonly void SetPosSize(HighlightPosSize posSize)
    {
        SetPosScreen(posSize.posScreen);
        SetSize(posSize.sizeDelta);
    }

    /// <summary>The screen rectangle, centred on the box's projected centre, that covers the whole box.</summary>
    public readonly HighlightPosSize WorldToScreenPosSize(Vector3 center, Vector3 size, bool makeSquare, Engine.Camera? cam)
    {
        var h = size * 0.5f;
        Span<Vector3> corners =
        [
            new(center.x + h.x, center.y + h.y, center.z + h.z),
            new(center.x + h.x, center.y - h.y, center.z + h.z),
            new(center.x + h.x, center.y + h.y, center.z - h.z),
            new(center.x + h.x, center.y - h.y, center.z - h.z),
            new(center.x - h.x, center.y + h.y, center.z + h.z),
            new(center.x - h.x, center.y - h.y, center.z + h.z),
            new(center.x - h.x, center.y + h.y, center.z - h.z),
            new(center.x - h.x, center.y - h.y, center.z - h.z),
        ];
        return WorldToScreenPosSizeWithCorner(center, corners, makeSquare, cam);
    }

    public readonly HighlightPosSize WorldToScreenPosSizeWithCorner(Vector3 centerWorld, Vector3[] pointsWorld, bool makeSquare, Engine.Camera? cam) =>
        WorldToScreenPosSizeWithCorner(centerWorld, (ReadOnlySpan<Vector3>)pointsWorld, makeSquare, cam);

    /// <summary>
    /// The screen rectangle centred on the centre's projection that reaches the farthest point on each side; its
    /// size is in canvas units (screen pixels over the canvas's scale factor). Without a camera the main one is used.
    /// </summary>
    public readonly HighlightPosSize WorldToScreenPosSizeWithCorner(Vector3 centerWorld, ReadOnlySpan<Vector3> pointsWorld, bool makeSquare, Engine.Camera? cam)
    {
        cam ??= Engine.Camera.main ?? throw new InvalidOperationException("There is no main camera to project the highlight with; pass the camera.");
        float minX = float.MaxValue, minY = float.MaxValue, maxX = -float.MaxValue, maxY = -float.MaxValue;
        foreach (var point in pointsWorld)
        {
            var s = cam.WorldToScreenPoint(point);
            minX = MathF.Min(minX, s.x);
            maxX = MathF.Max(maxX, s.x);
            minY = MathF.Min(minY, s.y);
            maxY = MathF.Max(maxY, s.y);
        }
        var c = cam.WorldToScreenPoint(centerWorld);
        // Only a root canvas is scaled; a nested one draws at its root's scale.
        var scale = canvas.rootCanvas.scaleFactor;
        var width = 2f * MathF.Max(c.x - minX, maxX - c.x) / scale;
        var height = 2f * MathF.Max(c.y - minY, maxY - c.y) / scale;
        var size = makeSquare ? Vector2.one * MathF.Max(width, height) : new Vector2(width, height);
        return new HighlightPosSize(new Vector2(c.x, c.y), size);
    }

    /// <summary>The screen point in the parent's local units, through the canvas's camera.</summary>
    public static Vector2 ScreenToRectLocal(Canvas canvas, RectTransform parentRectTransform, Vector2 screenPoint) =>
        UIMath.ScreenToRectLocal(canvas, parentRectTransform, screenPoint);
}
