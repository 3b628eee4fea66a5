using Engine;

namespace Quarn.Input;

/// <summary>
/// Where systems read fingers: the tracker's states, or a scripted source while one is active (the tool tutorials
/// hide the player's fingers from the guns this way). Pass ignoreFake to read the real fingers regardless.
/// </summary>
public static class FingerInput
{
    /// <summary>Read <see cref="fakeFingerStates"/> instead of the tracker.</summary>
    public static bool useFakeData;

    public static FingerManagerMono.State? fakeFingerStates;

    // Read when no tracker exists (before start-up, in tools): every finger is all-clear.
    static readonly FingerManagerMono.State noTracker = new();

    /// <summary>The tracker, or null before it is made.</summary>
    public static FingerManagerMono? data => FingerManagerMono.instance;

    /// <summary>Finger 0: the mouse, or the touch with id 0.</summary>
    public static Finger Default(bool ignoreFake) => GetById(0, ignoreFake);

    /// <summary>This frame's state of the finger in the active source, or its all-clear state.</summary>
    public static Finger GetById(int fingerId, bool ignoreFake) => GetFingerStates(ignoreFake).GetCurrent(fingerId);

    public static FingerManagerMono.State GetFingerStates(bool ignoreFake)
    {
        if (useFakeData && !ignoreFake && fakeFingerStates is not null) return fakeFingerStates;
        var tracker = FingerManagerMono.instance;
        return tracker is not null ? tracker.fingerStates : noTracker;
    }

    /// <summary>Reads go to <paramref name="state"/> until the fake data is cleared.</summary>
    public static void SetFakeData(FingerManagerMono.State state)
    {
        ArgumentNullException.ThrowIfNull(state, nameof(state));
        fakeFingerStates = state;
        useFakeData = true;
    }

    /// <summary>Back to the real fingers; the scripted source stays stored.</summary>
    public static void ClearFakeData() => useFakeData = false;

    /// <summary>Scripted input is off at process start.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Reset() => useFakeData = false;
}
