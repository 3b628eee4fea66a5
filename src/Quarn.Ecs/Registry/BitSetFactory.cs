namespace Quarn.Ecs;

/// <summary>Fixes the width of every component set of the process.</summary>
public static class BitSetFactory
{
    private static int singleMaskLength = -1;

    /// <summary>32-bit words per component set: enough for one bit per id.</summary>
    public static int ComponentNumberOfSets
    {
        get
        {
            if (singleMaskLength == -1)
            {
                var m = ComponentIdManager.NumberOfComponents;
                singleMaskLength = m / BitSet.SetBitLenght + (m % BitSet.SetBitLenght != 0 ? 1 : 0);
            }
            return singleMaskLength;
        }
    }

    public static BitSet CreateComponentBitSet() => new(new int[ComponentNumberOfSets]);

    internal static void Reset() => singleMaskLength = -1;
}
