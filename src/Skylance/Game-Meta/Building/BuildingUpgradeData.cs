namespace Game;

/// <summary>One level of a building: the price in diamonds and the duration of the upgrade to the next level.</summary>
[Serializable]
public class BuildingUpgradeData
{
    public int upgradePrice;
    public int upgradeTimeInSeconds;

    /// <summary><paramref name="value"/> plus <paramref name="times"/> × <paramref name="step"/>, held within the 32-bit range.</summary>
    public static int Extend(int value, int step, int times) =>
        (int)Math.Clamp(value + (long)step * times, int.MinValue, int.MaxValue);
}
