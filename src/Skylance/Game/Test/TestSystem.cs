/*
 * Detects a level with altered developer switches by comparing its testSettings, field by field,
 * with a newly constructed TestSettings. PreAwake runs the check and, when a field differs or a
 * player card prefab is set, logs it and creates the overlay that DrawOverlay paints. Without
 * LevelSettings or testSettings it does nothing.
 */
using System.Reflection;
using System.Text;
using Engine;
using Engine.Gui;
using Quarn.Core;
using Quarn.Ecs;

namespace Game.Test;

/// <summary>Marks a level whose developer switches are in use, so a test level is never taken for a real one.</summary>
public sealed class TestSystem : SystemBase
{
    public const string OverlayName = "TEST";

    /// <summary>Scenes made for testing show no overlay.</summary>
    public const string TestSceneSuffix = "TestScene";

    public void PreAwake()
    {
        var settings = GetInjection<LevelSettings>()?.testSettings;
        if (settings is null || !IsTestModeActive(settings)) return;
        Debug.Log("Test Mode");
        if (SceneManager.GetActiveScene().name.EndsWith(TestSceneSuffix, StringComparison.Ordinal)) return;
        IMGUIScaler.Create(OverlayName, 400, 700, DrawOverlay);
    }

    public static bool IsTestModeActive(TestSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The prefab is skipped here and tested by its own truth value below, so with only the
        // prefab set the logged list is empty.
        var changed = GetNonEqualFields(new TestSettings(), settings, [nameof(TestSettings.playerCardPrefab)]);
        if (changed.Length == 0 && !settings.playerCardPrefab) return false;
        Debug.Log("Test Mode Active " + changed);
        return true;
    }

    /// <summary>The names of <typeparamref name="T"/>'s fields whose values differ, each followed by ",".</summary>
    public static string GetNonEqualFields<T>(T a, T b, string[] fieldNamesToBeSkipped)
    {
        var text = new StringBuilder();
        foreach (var field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (Array.IndexOf(fieldNamesToBeSkipped, field.Name) >= 0) continue;
            var x = field.GetValue(a);
            var y = field.GetValue(b);
            // Null is handled first, so Equals is never called on it. Values are boxed and
            // compared by content; a class without its own Equals differs unless both fields hold
            // the same instance.
            var differ = x is null ? y is not null : y is null || !x.Equals(y);
            if (differ) text.Append(field.Name).Append(',');
        }
        return text.ToString();
    }

    static bool DrawOverlay(int width, int height)
    {
        GUI.color = new Color(1f, 0f, 0f, 1f);
        GUILayout.Box(OverlayName);
        GUILayout.Box(OverlayName);
        GUILayout.Box(OverlayName);
        // The GUI colour is shared state, so white is restored to keep later drawing from turning
        // red.
        GUI.color = new Color(1f, 1f, 1f, 1f);
        return false;
    }
}
