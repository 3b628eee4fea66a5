namespace Game;

/// <summary>Where the entry popup stands between the search click and the level load.</summary>
public enum TeamFightSearchState
{
    WaitingSearch = 0,

    /// <summary>A rewarded ad for the entry is showing.</summary>
    Rewarded = 1,

    Searching = 2,
    Joining = 3,
}
