using Quarn.Core;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The salvo-pause-bursts cycle big planes of both kinds run: each cycle draws its pause and attack period afresh.</summary>
public static class SalvoCycle
{
    /// <summary>The first cycle's timers, pause first.</summary>
    public static void Draw(FloatRange after, FloatRange @while, out Timer afterTimer, out Timer whileTimer)
    {
        afterTimer = new Timer(after.Random());
        whileTimer = new Timer(@while.Random());
    }

    /// <summary>A new cycle: fresh period and pause, salvo again.</summary>
    public static void Reset(ref Timer afterTimer, ref Timer whileTimer, FloatRange after, FloatRange @while, ref bool isRocketsSpawned)
    {
        whileTimer.Restart(@while.Random());
        afterTimer.Restart(after.Random());
        isRocketsSpawned = false;
    }
}
