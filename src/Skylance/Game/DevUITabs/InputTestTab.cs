using System.Globalization;
using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;
using Quarn.Input;

namespace Game;

/// <summary>The screen's size in pixels, its density and its size in inches and centimetres.</summary>
public sealed class InputTestTab : DevUITabBase
{
    public const string TabName = "InputTestTab";

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void Init() => DevUIUtils.AddTab(TabName, new InputTestTab(), false);

    /// <summary>The four lines of the tab, in order.</summary>
    public static string[] Lines()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        // The density the device reports, never 0 (the engine gives 128 when the monitor reports none).
        var dpi = Screen.Dpi > 0f ? Screen.Dpi : Finger.DPI();
        var inchX = width / dpi;
        var inchY = height / dpi;
        return
        [
            string.Format(CultureInfo.InvariantCulture, "Screen Dimensions {0},{1}", width, height),
            string.Format(CultureInfo.InvariantCulture, "DPI {0}", Finger.DPI()),
            string.Format(CultureInfo.InvariantCulture, "Screen Size Inch {0},{1}", inchX, inchY),
            string.Format(CultureInfo.InvariantCulture, "Screen Size CM {0},{1}", inchX * 2.54f, inchY * 2.54f),
        ];
    }

    public override void OnGUI(int width, int height)
    {
        foreach (var line in Lines()) GUILayout.Label(line);
    }
}
