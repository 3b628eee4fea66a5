using Timer = Quarn.Core.Timer;

namespace QuarnSDK;

/// <summary>
/// Haptic feedback of weapons, hits and buttons. Switched off for good (<see cref="HapticOn"/> is false): the game
/// never vibrates, whatever the settings popup saved. The desktop has no haptics device, so every request is only
/// recorded (<see cref="LastRequested"/>, <see cref="RequestCount"/>), which is what tests read.
/// </summary>
public static class Vibration
{
    static Timer repeatTimer = new(0.1f);

    public static bool HapticOn => false;

    /// <summary>Kind of the latest <see cref="PlayHaptic"/> call; <see cref="HapticType.None"/> before any.</summary>
    public static HapticType LastRequested { get; private set; } = HapticType.None;

    /// <summary>Number of <see cref="PlayHaptic"/> calls since the process started or <see cref="ResetRecord"/>.</summary>
    public static int RequestCount { get; private set; }

    [Engine.StartupHook(Engine.StartupPhase.SubsystemRegistration)]
    public static void ResetRecord()
    {
        LastRequested = HapticType.None;
        RequestCount = 0;
    }

    public static void PlayHaptic(HapticType type)
    {
        LastRequested = type;
        RequestCount++;
        if (!HapticOn) return;
        Play(type);
    }

    /// <summary>At most one haptic per 0.1 s while called every frame.</summary>
    public static void PlayRepeatingHaptic(HapticType type, float deltaTime)
    {
        if (!HapticOn) return;
        if (!repeatTimer.Update(deltaTime)) return;
        repeatTimer.Restart();
        Play(type);
    }

    static void Play(HapticType type)
    {
        // No haptics device on the desktop.
    }
}
