namespace Game;

/// <summary>A calendar day's look: before today, today (claimed or not) or still ahead.</summary>
public enum DailyLoginSlotState
{
    ClaimedBefore = 0,
    ClaimedToday = 1,
    NotClaimedToday = 2,
    NotClaimedAfter = 3,
}
