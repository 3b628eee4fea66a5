namespace Game;

/// <summary>
/// The arithmetic of a progress pair: the level number, which grows without end, and the 1-based list position, held
/// at most one past the list's end (0 means unset and reads as the level number). Shared by the campaign and the
/// team fight; nothing here saves.
/// </summary>
internal static class LevelProgress
{
    /// <summary>Replaces an unset position by the level number and holds it at most one past the list's end.</summary>
    public static void Clamp(ref int realLastUnlockedLevel, int lastUnlockedLevel, int numberOfLevels)
    {
        if (realLastUnlockedLevel == 0) realLastUnlockedLevel = lastUnlockedLevel;
        realLastUnlockedLevel = Math.Min(realLastUnlockedLevel, numberOfLevels + 1);
    }

    /// <summary>Both numbers advance by one, the position stopping one past the list's end.</summary>
    public static void Completed(ref int lastUnlockedLevel, ref int realLastUnlockedLevel, int numberOfLevels)
    {
        var real = realLastUnlockedLevel == 0 ? lastUnlockedLevel : realLastUnlockedLevel;
        realLastUnlockedLevel = Math.Min(real + 1, numberOfLevels + 1);
        // A damaged save mended to the ceiling still never wraps to a negative level.
        if (lastUnlockedLevel < int.MaxValue) lastUnlockedLevel++;
    }

    public static void ForceSet(ref int lastUnlockedLevel, ref int realLastUnlockedLevel, int value, int numberOfLevels)
    {
        lastUnlockedLevel = value;
        realLastUnlockedLevel = Math.Min(value, numberOfLevels + 1);
    }
}
