/*
 * Numbers three states explicitly; a default value therefore reads as Hide.
 */
namespace Game;

public enum LeaderboardEventVisibilityState
{
    Hide = 0,
    Locked = 1,
    Show = 2,
}
