namespace Game;

/// <summary>The time quest's state in whole minutes.</summary>
[Serializable]
public sealed class TimeQuestState
{
    public int targetTime;
    public int currentTime;
}
