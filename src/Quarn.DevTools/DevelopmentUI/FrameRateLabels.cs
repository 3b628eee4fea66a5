/*
 * Turns one FPSSample into five text rows, drawn from top to bottom at the caller's place in the
 * layout.
 */
using System.Globalization;
using Engine.Gui;

namespace Quarn.DevelopmentUI;

/// <summary>The five frame-rate lines shared by the overlay and the performance tab.</summary>
public static class FrameRateLabels
{
    public static void Draw(FPSSample sample)
    {
        GUILayout.Label(Line("Sampled Frame Count {0}", sample.nFrames));
        GUILayout.Label(Line("Mean FPS: {0}", sample.meanFPS));
        GUILayout.Label(Line("Median FPS: {0}", sample.medianFPS));
        GUILayout.Label(Line("Max FPS: {0}", sample.maxFPS));
        GUILayout.Label(Line("Min FPS: {0}", sample.minFPS));
    }

    /// <summary>
    /// The invariant culture keeps the digits and minus sign the same whatever the player's locale.
    /// </summary>
    static string Line(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
