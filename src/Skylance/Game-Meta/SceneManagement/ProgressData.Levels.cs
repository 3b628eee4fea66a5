namespace Game;

public sealed partial class ProgressData
{
    public int LastUnlockedLevel => lastUnlockedLevel;

    /// <summary>Length of the campaign list.</summary>
    public int NumberOfLevels => LevelListSettings.Instance.NumberOfLevels;

    /// <summary>The list position of the next level, repaired first (see <see cref="ClampRealLastUnlockedLevel"/>).</summary>
    public int RealLastUnlockedLevel
    {
        get
        {
            ClampRealLastUnlockedLevel();
            return realLastUnlockedLevel;
        }
    }

    /// <summary>An unset position becomes the level number; then it is held at most one past the list's end.</summary>
    public void ClampRealLastUnlockedLevel() =>
        LevelProgress.Clamp(ref realLastUnlockedLevel, lastUnlockedLevel, NumberOfLevels);

    /// <summary>Both numbers advance by one, the position stopping one past the list's end. The caller saves.</summary>
    public void LevelCompleted() =>
        LevelProgress.Completed(ref lastUnlockedLevel, ref realLastUnlockedLevel, NumberOfLevels);

    /// <summary>Jumps to level number <paramref name="lastUnlockedLevel"/> (developer tools). The caller saves.</summary>
    public void ForceSetLastUnlockedLevel(int lastUnlockedLevel) =>
        LevelProgress.ForceSet(ref this.lastUnlockedLevel, ref realLastUnlockedLevel, lastUnlockedLevel, NumberOfLevels);
}
