using Engine;

namespace QuarnSDK;

/// <summary>The bottom banner's height in screen pixels, as the mediation handler reports it and the stand-in draws it.</summary>
public static class AdBannerMetrics
{
    /// <summary>
    /// d = dots per inch / 160, rounded half to even; on a screen taller than 400 d the banner is 90 d high when the
    /// screen is taller than 720 d, else 50 d; on a lower screen 32 d.
    /// </summary>
    public static float Height(float dpi, int screenHeight)
    {
        float d = Mathf.RoundToInt(dpi / 160f);
        if (400f * d < screenHeight) return (720f * d < screenHeight ? 90f : 50f) * d;
        return 32f * d;
    }

    /// <summary><see cref="Height(float, int)"/> of the current screen.</summary>
    public static float Current() => Height(Screen.Dpi, Screen.Height);
}
