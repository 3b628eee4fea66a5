namespace Game;

/// <summary>One spreadsheet row of the login calendar: a day and the amounts of its gift.</summary>
[Serializable]
public sealed class DailyLoginGiftEntry
{
    public int day;
    public int coin;
    public int missile;
    public int repair;
    public int attackSpeed;
    public int gem;
}
