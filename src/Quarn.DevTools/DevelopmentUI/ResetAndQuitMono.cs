using Engine;
using Quarn.Save;

namespace Quarn.DevelopmentUI;

/// <summary>
/// Wipes every preference, the saved data and the log, then quits. The automatic save goes off first and the logger
/// stops under its lock, so neither a quit-time save nor a late log line brings anything back; the wipe runs again
/// when the app quits and when this object goes.
/// </summary>
public sealed class ResetAndQuitMono : ScriptBehaviour
{
    readonly Action onQuitting = Wipe;
    bool firstFrameDone;

    public static void ResetAndQuit()
    {
        var go = new GameObject();
        DontDestroyOnLoad(go);
        go.AddComponent<ResetAndQuitMono>();
    }

    protected override void Awake()
    {
        SaveUtils.StopAutoSave();
        Application.Quitting += onQuitting;
    }

    protected override void Update()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        Wipe();
        Application.Quit();
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= onQuitting;
        Wipe();
    }

    static void Wipe()
    {
        SaveUtils.StopAutoSave();
        Preferences.DeleteAll();
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[DevUI] The preferences could not be cleared: " + e.Message);
        }
        Exception? failure = null;
        Logger.StopAndRun(() =>
        {
            try
            {
                SaveUtils.ResetAllData();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
        });
        if (failure is not null) Debug.LogError("[DevUI] The saved data could not all be deleted: " + failure.Message);
    }
}
