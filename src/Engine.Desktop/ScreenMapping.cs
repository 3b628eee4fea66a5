namespace Engine.Desktop;

/// <summary>Conversions between the window's coordinates and the engine's screen (pixels, bottom-left origin).</summary>
public static class ScreenMapping
{
    /// <summary>Density used when the monitor does not report a believable one.</summary>
    public const float FallbackDpi = 128f;

    /// <summary>
    /// A mouse position in window units (top-left origin, as the windowing library reports it) to engine pixels:
    /// scaled to the framebuffer and with y flipped.
    /// </summary>
    public static Vector2 WindowToScreen(float windowX, float windowY, int windowWidth, int windowHeight, int pixelWidth, int pixelHeight)
    {
        float sx = windowWidth > 0 ? (float)pixelWidth / windowWidth : 1f;
        float sy = windowHeight > 0 ? (float)pixelHeight / windowHeight : 1f;
        return new Vector2(windowX * sx, pixelHeight - windowY * sy);
    }

    /// <summary>Engine pixels (bottom-left origin) to framebuffer pixels with a top-left origin.</summary>
    public static Vector2 ScreenToTopLeft(Vector2 screen, int pixelHeight) => new(screen.x, pixelHeight - screen.y);

    /// <summary>
    /// Dots per inch from the monitor's width in pixels and millimetres; <see cref="FallbackDpi"/> when the size is
    /// unknown or the result is not believable.
    /// </summary>
    public static float Dpi(int monitorPixels, int monitorMillimetres)
    {
        if (monitorPixels <= 0 || monitorMillimetres <= 0) return FallbackDpi;
        float dpi = monitorPixels / (monitorMillimetres / 25.4f);
        return dpi is >= 50f and <= 1200f ? dpi : FallbackDpi;
    }
}
