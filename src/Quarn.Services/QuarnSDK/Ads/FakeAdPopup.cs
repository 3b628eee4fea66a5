using Engine;
using Engine.UI;

namespace Quarn.Services;

/// <summary>
/// Marks the editor's simulated ad popups: when one wakes it sorts its canvas above every game popup and survives
/// scene changes. While one exists in the editor, taps do not end the ad service's watchdog.
/// </summary>
public sealed class FakeAdPopup : ScriptBehaviour
{
    public const int SortingOrder = 9999;

    static int live;

    /// <summary>Whether a fake ad popup exists now.</summary>
    public static bool AnyPresent => live > 0;

    protected override void Awake()
    {
        live++;
        if (GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = SortingOrder;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => live = Math.Max(0, live - 1);

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => live = 0;
}
