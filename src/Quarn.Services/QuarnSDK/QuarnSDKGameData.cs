using Engine;

namespace QuarnSDK;

/// <summary>
/// What the SDK layer reads of the game and writes into it (the player data and the level live in the game's
/// assembly). The game puts its own in at process start; the defaults stand for a game that told nothing.
/// </summary>
public static class QuarnSDKGameData
{
    /// <summary>Whole days since install.</summary>
    public static Func<int> DaysSinceInstall { get; set; } = static () => 0;

    /// <summary>The number of the level being played (0 outside levels).</summary>
    public static Func<int> CurrentLevelNo { get; set; } = static () => 0;

    /// <summary>The player data document as compact JSON.</summary>
    public static Func<string> PlayerDataJson { get; set; } = static () => "{}";

    /// <summary>Keeps the attribution source in the player data (saved with its next save).</summary>
    public static Action<string> SetInstallSource { get; set; } = static source => Debug.Log("[QuarnSDK] Install source " + source + " (no player data to keep it in)");

    /// <summary>Back to the defaults (process start; the game's own start-up hook runs after this one).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Reset()
    {
        DaysSinceInstall = static () => 0;
        CurrentLevelNo = static () => 0;
        PlayerDataJson = static () => "{}";
        SetInstallSource = static source => Debug.Log("[QuarnSDK] Install source " + source + " (no player data to keep it in)");
    }
}
