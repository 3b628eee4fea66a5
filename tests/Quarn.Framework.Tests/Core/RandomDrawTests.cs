/*
 * Runs the shuffle, the random pick and the weighted bucket against the shared global generator,
 * which each test seeds before it draws. Recorded sequences pin the results for one seed, and
 * DrawsTaken measures how far a call moved the generator. A change that still looks random but
 * draws more often or in another order fails here.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

/// <summary>
/// Seeded generation replays these helpers: the number and order of draws from the global generator are part of
/// their behaviour, so each is pinned by a recorded sequence and by the number of draws it takes.
/// </summary>
public class RandomDrawTests
{
    const int Seed = 1234;

    /// <summary>How many single steps of the generator <paramref name="work"/> took from a seeded start.</summary>
    static int DrawsTaken(Action work)
    {
        // The work runs once from the seed and its end state is kept. The generator is then
        // reseeded and stepped singly until it reaches that state, so work that draws nothing
        // returns 0 on the first comparison.
        GameRandom.InitState(Seed);
        work();
        var after = GameRandom.State;
        GameRandom.InitState(Seed);
        for (var steps = 0; steps <= 1000; steps++)
        {
            if (GameRandom.State == after) return steps;
            GameRandom.NextUInt();
        }
        // Bounds the search, since a state that is not reached by single steps from the seed would
        // otherwise be sought for very long.
        throw new InvalidOperationException("More than 1000 draws.");
    }

    [Fact]
    public void Shuffle_WithAFixedSeed_GivesTheRecordedOrder()
    {
        var list = Enumerable.Range(0, 10).ToList();

        GameRandom.InitState(Seed);
        list.QrnShuffle();

        Assert.Equal([6, 0, 2, 5, 3, 9, 4, 8, 1, 7], list);
    }

    [Fact]
    public void Shuffle_SwapsEachPlaceWithOneDrawnFromTheRest_InAscendingOrder()
    {
        GameRandom.InitState(Seed);
        var expected = Enumerable.Range(0, 7).ToArray();
        // Place i is swapped with one from i to the end, itself included, as the upper bound of
        // Range is exclusive. The last place has nothing left to choose from, so 7 items take 6
        // draws.
        for (var i = 0; i < expected.Length - 1; i++)
        {
            var j = GameRandom.Range(i, expected.Length);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        var shuffled = Enumerable.Range(0, 7).ToArray();

        GameRandom.InitState(Seed);
        shuffled.QrnShuffle();

        Assert.Equal(expected, shuffled);
    }

    /// <summary>
    /// Lists of 0 and 1 items take no draw at all; 10 items take 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(10, 9)]
    public void Shuffle_TakesCountMinusOneDraws(int count, int draws)
    {
        var list = Enumerable.Range(0, count).ToList();

        Assert.Equal(draws, DrawsTaken(list.QrnShuffle));
        // Sorting the result shows that the shuffle lost and repeated nothing.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void GetRandom_WithAFixedSeed_GivesTheRecordedPicks_OneDrawEach()
    {
        var names = new List<string> { "a", "b", "c", "d", "e" };

        GameRandom.InitState(Seed);
        var picks = Enumerable.Range(0, 8).Select(_ => names.QrnGetRandom()).ToList();

        Assert.Equal(["d", "c", "a", "b", "b", "e", "e", "b"], picks);
        Assert.Equal(1, DrawsTaken(() => names.QrnGetRandom()));
        // A list of one item still costs a draw, although the result is certain; skipping it would
        // shift later draws.
        Assert.Equal(1, DrawsTaken(() => new[] { 42 }.QrnGetRandom()));
    }

    [Fact]
    public void Last_IsTheFinalItem_AndTakesNoDraw()
    {
        var list = new List<int> { 3, 1, 4 };

        Assert.Equal(4, list.QrnLast());
        Assert.Equal(0, DrawsTaken(() => list.QrnLast()));
    }

    [Fact]
    public void GetRandomOrLast_OfAnEmptyList_ThrowsAClearError()
    {
        var empty = new List<int>();

        Assert.Contains("empty", Assert.Throws<InvalidOperationException>(() => empty.QrnGetRandom()).Message);
        Assert.Contains("empty", Assert.Throws<InvalidOperationException>(() => empty.QrnLast()).Message);
    }

    /// <summary>
    /// Adds the entries in the order given, which matters to tests that read the list by index.
    /// </summary>
    static Bucket<string> Weighted(params (string element, int number)[] entries)
    {
        var bucket = new Bucket<string>();
        foreach (var (element, number) in entries) bucket.Add(element, number);
        return bucket;
    }

    [Fact]
    public void Bucket_WithAFixedSeed_GivesTheRecordedDraws_CycleAfterCycle()
    {
        var bucket = Weighted(("A", 3), ("B", 1), ("C", 2));

        GameRandom.InitState(Seed);
        var drawn = Enumerable.Range(0, 12).Select(_ => bucket.PickRandom()).ToList();

        // The numbers add up to 6, so these 12 picks are two cycles: B A A C A C, then C A B C A
        // A. Each holds three A, one B and two C, in a different order.
        Assert.Equal(["B", "A", "A", "C", "A", "C", "C", "A", "B", "C", "A", "A"], drawn);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(-7)]
    public void Bucket_DrawsEachElementAsOftenAsItsNumber_InEveryCycle(int seed)
    {
        var bucket = Weighted(("A", 2), ("B", 1));
        GameRandom.InitState(seed);

        for (var cycle = 0; cycle < 5; cycle++)
        {
            // Three picks make one cycle, because the numbers are 2 and 1; the order within it is
            // free, so the picks are sorted before comparison.
            var drawn = new[] { bucket.PickRandom(), bucket.PickRandom(), bucket.PickRandom() };
            Assert.Equal(["A", "A", "B"], drawn.Order());
        }
        // Picking uses up the cycle but leaves the configured numbers as they were, so the next
        // cycle starts from the same weights.
        Assert.Equal(2, bucket.list[0].number);
        Assert.Equal(1, bucket.list[1].number);
    }

    [Fact]
    public void Bucket_TakesOneDrawPerPick_EvenWhenEmpty()
    {
        var bucket = Weighted(("A", 2), ("B", 1));
        var empty = new Bucket<string>();

        Assert.Equal(1, DrawsTaken(() => bucket.PickRandom()));
        // An empty bucket returns null and yet moves the generator by one step.
        Assert.Equal(1, DrawsTaken(() => Assert.Null(empty.PickRandom())));
    }

    [Fact]
    public void Bucket_IgnoresZeroNumbers_AndRefusesNegativeOnes()
    {
        var bucket = Weighted(("A", 0), ("B", 1));

        // An element with number 0 is left out of both lists, so B is the only possible pick.
        Assert.Single(bucket.list);
        Assert.Single(bucket.pickList);
        Assert.Equal("B", bucket.PickRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => bucket.Add("C", -1));
    }

    [Fact]
    public void Bucket_HandsBackAFilledBufferFirst_WithoutADraw()
    {
        // The buffer is consulted only while bufferEmpty is false. The pick then returns the held
        // value, sets the flag again and leaves the generator alone, and the following pick comes
        // from the weights.
        var bucket = Weighted(("A", 1));
        bucket.buffer = "held";
        bucket.bufferEmpty = false;

        Assert.Equal(0, DrawsTaken(() => Assert.Equal("held", bucket.PickRandom())));
        Assert.True(bucket.bufferEmpty);
        Assert.Equal("A", bucket.PickRandom());
    }
}
