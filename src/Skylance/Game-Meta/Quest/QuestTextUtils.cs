namespace Game;

public static class QuestTextUtils
{
    /// <summary>The part of a quest's description the player's eye should catch (its target).</summary>
    public static string HighlightedText(string text) => "<color=yellow>" + text + "</color>";
}
