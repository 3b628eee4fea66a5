using Quarn.Ecs;

namespace Game;

/// <summary>One place slot of the leaderboard and the row that sits in it.</summary>
public struct LeaderboardTargetComp : IComponent
{
    public Entity followerEntryEntity;
}
