namespace Game;

/// <summary>An in-level tool button; the type of tool it stands for is what the saved tool counts are keyed by.</summary>
public partial struct ToolComp
{
    /// <summary>Saved as its integer; the names are what analytics report.</summary>
    public enum ToolType
    {
        Missile = 0,
        Repair = 1,
        AttackSpeed = 2,
    }
}
