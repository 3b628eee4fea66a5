namespace Game.Currency;

/// <summary>
/// A price that rises with each purchase by the increment of the step the purchase falls in; each step covers
/// <see cref="Step.lenght"/> purchases and the last step repeats without end.
/// </summary>
public sealed class IncrementalPriceList : PriceList
{
    [Serializable]
    public struct Step
    {
        // Spelled as the designer data has it.
        public int lenght;
        public Price increment;
    }

    public Price startingPrice;
    public Step[] steps = [];

    public override Price GetPrice(int idx)
    {
        if (steps is not { Length: > 0 })
            throw new InvalidOperationException($"The price list \"{name}\" has no steps; add at least one.");
        if (idx <= 0) return startingPrice;
        var result = startingPrice;
        var step = 0;
        var remaining = steps[0].lenght;
        var increment = steps[0].increment;
        for (var i = 0; i < idx; i++)
        {
            remaining--;
            var next = increment;
            if (remaining <= 0)
            {
                step = Math.Min(step + 1, steps.Length - 1);
                remaining = steps[step].lenght;
                next = steps[step].increment;
            }
            result += increment;
            increment = next;
        }
        return result;
    }
}
