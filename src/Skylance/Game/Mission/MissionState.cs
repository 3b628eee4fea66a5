namespace Game;

/// <summary>Whether the level's mission is complete; level-end detection turns it into a win.</summary>
public sealed class MissionState
{
    public bool missionCompleted;
}
