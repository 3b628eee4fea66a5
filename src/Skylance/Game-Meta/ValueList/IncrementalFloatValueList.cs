namespace Game;

/// <summary>Numbers from a starting value, growing by each step's increment for that step's number of levels.</summary>
public sealed class IncrementalFloatValueList : FloatValueList
{
    [Serializable]
    public struct Step
    {
        /// <summary>Levels this step lasts (at least 1); spelled as the designers' sheets have it.</summary>
        public int lenght;

        public float increment;
    }

    public float startingValue;
    public Step[]? steps;

    public override float GetValue(int level) =>
        IncrementalSteps.GetValue(startingValue, level, steps?.Length ?? 0, i => (steps![i].lenght, steps[i].increment));
}
