/*
 * Ties saving to the application's static events for this component's lifetime: Awake subscribes
 * the handlers held in fields, and OnDestroy removes those same delegates.
 */
using Engine;

namespace Quarn.Save;

/// <summary>Saves every loaded document when the app loses focus, is paused or quits.</summary>
public sealed class AutoSaveMono : ScriptBehaviour
{
    readonly Action<bool> onFocusChanged = static hasFocus =>
    {
        if (!hasFocus) SaveUtils.SaveAll();
    };

    readonly Action<bool> onPauseChanged = static paused =>
    {
        if (paused) SaveUtils.SaveAll();
    };

    readonly Action onQuitting = SaveUtils.SaveAll;

    protected override void Awake()
    {
        Application.FocusChanged += onFocusChanged;
        Application.PauseChanged += onPauseChanged;
        Application.Quitting += onQuitting;
    }

    /// <summary>
    /// Static events would otherwise keep the handlers after this object is gone, and a second
    /// instance would add more saves.
    /// </summary>
    protected override void OnDestroy()
    {
        Application.FocusChanged -= onFocusChanged;
        Application.PauseChanged -= onPauseChanged;
        Application.Quitting -= onQuitting;
    }
}
