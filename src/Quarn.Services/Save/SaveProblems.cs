using Engine;
using Quarn.Notification;

namespace Quarn.Save;

/// <summary>
/// Tells the player, once per run, that progress is not being saved (an on-screen notification), whatever could not
/// be written: the saved documents or the preferences. Each failure is logged with the path to fix.
/// </summary>
public static class SaveProblems
{
    // One line of the notification box; the log names the file to fix.
    public const string NotSavingText = "Progress is not being saved!";
    const float NotificationSeconds = 10f;

    static int told;

    /// <summary>Whether the player was told in this run.</summary>
    public static bool Told => Volatile.Read(ref told) != 0;

    /// <summary>Logs that <paramref name="what"/> could not be written and tells the player (the first time in the run).</summary>
    public static void NotSaving(string what)
    {
        Debug.LogError(what.StartsWith('[') ? what : "[SaveUtils] " + what);
        if (Interlocked.Exchange(ref told, 1) != 0) return;
        // The notification is a scene object: made on the main thread, at the next frame.
        MainThread.Post(static () => NotificationManager.AddNotification(NotSavingText, NotificationSeconds));
    }

    /// <summary>Forgets that the player was told (process start).</summary>
    public static void Reset() => Volatile.Write(ref told, 0);

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void HookPreferences()
    {
        Reset();
        Preferences.SaveFailed -= OnPreferencesNotSaved;
        Preferences.SaveFailed += OnPreferencesNotSaved;
    }

    static void OnPreferencesNotSaved(string path, Exception e) =>
        NotSaving($"[Preferences] The preferences could not be saved to {path} ({e.Message}); fix or remove {path} so that settings are kept.");
}
