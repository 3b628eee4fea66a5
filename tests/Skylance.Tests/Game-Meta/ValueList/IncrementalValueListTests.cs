/*
 * Checks GetValue of the int and float lists against one shared set of steps. Level 1 is the
 * starting value, and each level above it adds the increment of the step it falls in.
 */
using Game;

namespace Skylance.Tests.Game_Meta.ValueList;

/// <summary>The incremental value lists: start value, per-step increments for each step's length, the last step repeating.</summary>
public class IncrementalValueListTests
{
    static readonly (int lenght, int increment)[] Steps = [(2, 5), (1, 3), (2, 1)];

    /// <summary>
    /// The increments run 5, 5, 3, 1, 1 and then 1 for good. Level 4 is 10 + 5 + 5 + 3 = 23 and
    /// level 10 is 29; levels below 1 give the start.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(3, 20)]
    [InlineData(4, 23)]
    [InlineData(5, 24)]
    [InlineData(6, 25)]
    [InlineData(7, 26)]
    [InlineData(10, 29)]
    public void Levels_add_each_steps_increment_for_its_length_then_repeat_the_last(int level, int value)
    {
        var ints = new IncrementalIntValueList { startingValue = 10, steps = [.. Steps.Select(s => new IncrementalIntValueList.Step { lenght = s.lenght, increment = s.increment })] };
        var floats = new IncrementalFloatValueList { startingValue = 1f, steps = [.. Steps.Select(s => new IncrementalFloatValueList.Step { lenght = s.lenght, increment = s.increment / 2f })] };

        Assert.Equal(value, ints.GetValue(level));
        // The float list starts at 1 and has half the increments, so level 4 gives 1 + 13 / 2 =
        // 7.5.
        Assert.Equal(1f + (value - 10) / 2f, floats.GetValue(level), 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_step_length_below_one_counts_as_one(int lenght)
    {
        // The zero increment after it isolates the first step: skipping that step would leave 5
        // throughout, and a longer one would reach 9.
        var list = new IncrementalIntValueList { startingValue = 5, steps = [new() { lenght = lenght, increment = 2 }, new() { lenght = 1, increment = 0 }] };

        Assert.Equal([5, 7, 7, 7], Enumerable.Range(1, 4).Select(list.GetValue));
    }

    [Fact]
    public void Without_steps_every_level_is_the_start()
    {
        Assert.Equal(4, new IncrementalIntValueList { startingValue = 4 }.GetValue(9));
        Assert.Equal(4, new IncrementalIntValueList { startingValue = 4, steps = [] }.GetValue(9));
        Assert.Equal(2.5f, new IncrementalFloatValueList { startingValue = 2.5f }.GetValue(3));
    }
}
