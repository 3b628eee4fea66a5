using Quarn.Ecs;

namespace Game;

/// <summary>Marks the player's row of the leaderboard and the place it shows.</summary>
public struct LeaderboardPlayerEntryComp : IComponent
{
    public int playerStanding;
}
