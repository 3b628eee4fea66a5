/*
 * Draws the facts and switches from top to bottom, and each control acts at once on the engine's
 * Time or on the static state of DevUI. Only the two toolbar positions are kept here; the pause
 * state is read back from Time.timeScale on each call. That value also decides whether the
 * choosers at the bottom are drawn.
 */
using System.Globalization;
using Engine;
using Engine.Gui;

namespace Quarn.DevelopmentUI;

/// <summary>Device and build facts, the reset, pause, logout and overlay switches, and time-scale and frame-rate choices.</summary>
public sealed class MainTab : DevUITabBase
{
    public readonly record struct TimeScaleOption(string text, float timeScale);

    public readonly record struct FPSOption(string text, int targetFPS);

    /// <summary>
    /// The position in the array is the toolbar index, so one entry carries both the label and the
    /// value it applies.
    /// </summary>
    readonly TimeScaleOption[] timeScaleOptions = [new("1x", 1f), new("2x", 2f), new("4x", 4f), new("8x", 8f)];
    readonly FPSOption[] fpsOptions = [new("5", 5), new("15", 15), new("30", 30), new("60", 60), new("120", 120)];
    string[]? timeScaleOptionsText;
    string[]? fpsOptionsText;
    int selectedTimeScaleOptionIdx;
    int selectedFPSOptionIdx;
    string idfa = "";

    /// <summary>How the platform says the app was installed.</summary>
    public static string InstallMode => Application.IsDebugBuild ? "DeveloperBuild" : "Standalone";

    public override void OnGUI(int width, int height)
    {
        GUILayout.Label("-- Info --");
        GUILayout.Label("Device Name: " + Environment.MachineName);
        GUILayout.Label("Product Name: " + Application.ProductName);
        GUILayout.Label("Package Name: " + Application.ProductName);
        GUILayout.Label("Version: " + Application.Version);
        GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "Install Mode: {0}", InstallMode));
        GUILayout.Label("IDFA: " + idfa);
        // The advertising id exists only on phones; on this platform both buttons do nothing.
        GUILayout.Button("Copy IDFA");
        GUILayout.Button("Request IDFA");
        if (GUILayout.Button("Reset And Quit")) ResetAndQuitMono.ResetAndQuit();
        if (GUILayout.Button("Pause")) Time.timeScale = Time.timeScale == 0f ? 1f : 0f;
        // Both flags go down together: the panel closes, and the console stops calling its tabs
        // until the next login.
        if (GUILayout.Button("Logout"))
        {
            DevUI.LoggedIn = false;
            DevUI.Visible = false;
        }
        if (GUILayout.Button(string.Format(CultureInfo.InvariantCulture, "Show DevHUD: {0}", DevUI.ShowHUD))) DevUI.ShowHUD = !DevUI.ShowHUD;

        // Built on the first draw and then reused, so the labels are not allocated again on each
        // call.
        timeScaleOptionsText ??= Array.ConvertAll(timeScaleOptions, static o => o.text);
        fpsOptionsText ??= Array.ConvertAll(fpsOptions, static o => o.text);
        // While paused the choosers stay hidden, because picking a speed would write a non-zero
        // time scale and end the pause.
        if (Time.timeScale == 0f) return;

        GUILayout.Label("-- Time Scale --");
        var timeScale = GUILayout.Toolbar(selectedTimeScaleOptionIdx, timeScaleOptionsText);
        // Time is written only when the index changes, not on every draw. Going from 1x to 4x
        // moves the index from 0 to 2 and sets the scale to 4.
        if (timeScale != selectedTimeScaleOptionIdx)
        {
            selectedTimeScaleOptionIdx = timeScale;
            Time.timeScale = timeScaleOptions[timeScale].timeScale;
        }
        GUILayout.Label("-- FPS --");
        var fps = GUILayout.Toolbar(selectedFPSOptionIdx, fpsOptionsText);
        if (fps != selectedFPSOptionIdx)
        {
            selectedFPSOptionIdx = fps;
            Time.targetFrameRate = fpsOptions[fps].targetFPS;
        }
    }
}
