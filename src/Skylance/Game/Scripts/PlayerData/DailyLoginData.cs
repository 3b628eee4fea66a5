using Quarn.QuarnTime;

namespace Game;

/// <summary>The seven-day login calendar: the day of the cycle, the current calendar day and what was claimed.</summary>
[Serializable]
public sealed class DailyLoginData
{
    /// <summary>Day of the cycle, 0 to 6.</summary>
    public int loginDayCount;

    /// <summary>The current calendar day, from its local midnight to the next; unset (0) for a new player.</summary>
    public PeriodTimer periodTimer;

    public bool isFirstLogin = true;
    public bool isClaimedToday;
    public bool isClaimedAll;

    public static DailyLoginData Get() => PlayerData.Get().dailyLoginData;

    public static void Save() => PlayerData.Save();

    /// <summary>Hidden below the showing level or when switched off, locked below the unlock level, else open.</summary>
    public static DailyLoginState EventState()
    {
        var settings = DailyLoginSettings.Instance;
        var level = ProgressData.Get().lastUnlockedLevel;
        if (!settings.enabled || level < settings.showAfterReachedLevel) return DailyLoginState.Hide;
        return level >= settings.unlockReachedLevel ? DailyLoginState.ShowUnlocked : DailyLoginState.ShowLocked;
    }
}
