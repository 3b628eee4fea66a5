using Timer = Quarn.Core.Timer;

namespace QuarnSDK;

/// <summary>
/// Haptic feedback of weapons, hits and buttons. Switched off for good (<see cref="HapticOn"/> is false): the game
/// never vibrates, whatever the settings popup saved.
/// </summary>
public static class Vibration
{
    static Timer repeatTimer = new(0.1f);

    public static bool HapticOn => false;

    public static void PlayHaptic(HapticType type)
    {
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
