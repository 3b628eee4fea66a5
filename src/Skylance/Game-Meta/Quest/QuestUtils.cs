namespace Game;

public static class QuestUtils
{
    /// <summary><paramref name="value"/> rounded toward zero to a multiple of <paramref name="multiple"/>; 0 for a multiple of 0.</summary>
    public static int RoundValue(int value, int multiple) => multiple == 0 ? 0 : value / multiple * multiple;
}
