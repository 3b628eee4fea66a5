/*
 * Ties the random draws of the float and integer ranges to the global generator's own Range call,
 * by comparing both the value and the state left behind from the same seed. Loops of 1000 draws
 * then check the bounds, and ranges whose ends are equal must not draw at all.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class RangeTests
{
    /// <summary>The range's draw gives what the global generator's own draw gives from the same seed, and moves it as far.</summary>
    static void AssertSameSingleDraw<T>(Func<T> generatorDraw, Func<T> rangeDraw)
    {
        GameRandom.InitState(7);
        var expected = generatorDraw();
        var stateAfterOneDraw = GameRandom.State;
        // The seed is set again so that the range's draw starts from the same state as the
        // generator's.
        GameRandom.InitState(7);

        Assert.Equal(expected, rangeDraw());
        Assert.Equal(stateAfterOneDraw, GameRandom.State);
    }

    [Fact]
    public void FloatRange_Random_IsOneDrawOfTheGlobalGenerator_WithinBothEnds()
    {
        var range = new FloatRange(2f, 5f);
        AssertSameSingleDraw(() => GameRandom.Range(2f, 5f), range.Random);

        for (var i = 0; i < 1000; i++) Assert.InRange(range.Random(), 2f, 5f);
    }

    [Fact]
    public void IntRange_Random_IsOneDrawOfTheGlobalGenerator_AndNeverTheMaximum()
    {
        var range = new IntRange(0, 3);
        AssertSameSingleDraw(() => GameRandom.Range(0, 3), range.Random);

        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++) seen.Add(range.Random());
        // The maximum 3 is exclusive, and the other three values must all turn up.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void EmptyRanges_GiveTheirMinimum_WithoutDrawing()
    {
        // Both calls below must leave this state untouched, or later draws would shift.
        GameRandom.InitState(3);
        var before = GameRandom.State;

        Assert.Equal(4, new IntRange(4, 4).Random());
        Assert.Equal(1.5f, new FloatRange(1.5f, 1.5f).Random());
        Assert.Equal(before, GameRandom.State);
    }
}
