namespace Game;

/// <summary>Whole numbers from a starting value, growing by each step's increment for that step's number of levels.</summary>
public sealed class IncrementalIntValueList : IntValueList
{
    [Serializable]
    public struct Step
    {
        /// <summary>Levels this step lasts (at least 1); spelled as the designers' sheets have it.</summary>
        public int lenght;

        public int increment;
    }

    public int startingValue;
    public Step[]? steps;

    public override int GetValue(int level) =>
        IncrementalSteps.GetValue(startingValue, level, steps?.Length ?? 0, i => (steps![i].lenght, steps[i].increment));
}
