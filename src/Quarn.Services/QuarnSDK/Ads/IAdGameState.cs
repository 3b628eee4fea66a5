namespace QuarnSDK;

/// <summary>
/// What the ad layer reads and counts of the game: whether ads were bought away, whether a level scene is open, and
/// the saved ad counters and revenue (the level being played comes from <see cref="QuarnSDKGameData.CurrentLevelNo"/>).
/// The game answers from its player data and scene manager (<see cref="AdGameState.Use"/>); the counters are saved
/// with the game's next save.
/// </summary>
public interface IAdGameState
{
    bool AdsRemoved { get; }

    /// <summary>Whether the open scene is a level scene (every scene but the start-up scene and the main menu).</summary>
    bool InLevelScene { get; }

    /// <summary>Adds one to the saved count of shown ads of <paramref name="adType"/>.</summary>
    void CountShown(AdType adType);

    /// <summary>Ad revenue in US dollars not yet reported as ad income.</summary>
    double AdIncomeBuffer { get; set; }

    /// <summary>All ad revenue in US dollars.</summary>
    double AdIncomeTotal { get; set; }
}
