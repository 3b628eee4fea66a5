namespace Game;

/// <summary>Whether the main menu shows the diamond counter.</summary>
public enum DiamondState
{
    Hide = 0,
    Show = 1,
}
