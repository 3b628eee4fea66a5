/*
 * Drives coroutine-style bodies through Routine, whose Update runs a body until it yields the wait
 * marker and returns true once the body has ended. Yielding another enumerator runs it as a nested
 * body before the parent goes on. Tests step the routine by hand, with Frame supplying the frame
 * time where waits and animations depend on it, and many bodies write to the trace list to show
 * the order in which they ran. Failures, endless loops and finished routines are covered as well.
 */
using System.Collections;
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class RoutineTests : FrameworkTest
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the list starts empty.
    /// </summary>
    readonly List<string> trace = new();

    /// <summary>Steps <paramref name="routine"/> until it ends (at most <paramref name="limit"/> steps), each after a frame of <paramref name="dt"/>.</summary>
    static List<bool> StepAll(Routine routine, float dt = Dt, int limit = 20)
    {
        var results = new List<bool>();
        do
        {
            // The frame is advanced before the update, so the first update already sees a frame
            // time of dt.
            Frame(1, dt);
            results.Add(routine.Update());
        } while (!results[^1] && results.Count < limit);
        // If the limit is reached first, the last result is false; callers check it or the count.
        return results;
    }

    static IEnumerator Yielding(object? value, int times)
    {
        for (var i = 0; i < times; i++) yield return value;
    }

    /// <summary>
    /// One Update runs through all three yields and finishes, whether the value is null, a number
    /// or text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    [InlineData(0.5f)]
    [InlineData("wait")]
    public void ValuesOtherThanTheMarker_DoNotPause(object? value)
    {
        var routine = new Routine(Yielding(value, 3));

        Assert.True(routine.Update());
        Assert.True(routine.done);
    }

    [Fact]
    public void TwoWaits_ThenEnd_TakeThreeSteps()
    {
        var routine = new Routine(Yielding(Routine.Wait, 2));

        Assert.Equal([false, false, true], StepAll(routine));
    }

    [Fact]
    public void AnyValueOfTheMarkerType_Pauses()
    {
        // The marker is recognised by its type, so an instance other than Routine.Wait pauses too.
        var routine = new Routine(Yielding(new Routine.RoutineWaitFrame(), 1));

        Assert.False(routine.Update());
        Assert.True(routine.Update());
    }

    IEnumerator Outer()
    {
        trace.Add("outer starts");
        yield return Inner();
        trace.Add("outer goes on");
        yield return Routine.Wait;
        trace.Add("outer ends");
    }

    IEnumerator Inner()
    {
        trace.Add("inner starts");
        yield return null;
        yield return Routine.Wait;
        trace.Add("inner ends");
    }

    [Fact]
    public void NestedBody_PausesItsParent_AndItsEndLetsTheParentContinueInTheSameStep()
    {
        var routine = new Routine(Outer());

        // The null in the inner body does not pause, so the first step goes as far as the inner
        // wait. The second step ends the inner body and continues the outer one up to its own
        // wait.
        Assert.False(routine.Update());
        Assert.Equal(["outer starts", "inner starts"], trace);
        Assert.False(routine.Update());
        Assert.Equal(["outer starts", "inner starts", "inner ends", "outer goes on"], trace);
        Assert.True(routine.Update());
        Assert.Equal("outer ends", trace[^1]);
    }

    IEnumerator Nest(int levels)
    {
        if (levels == 0)
        {
            yield return Routine.Wait;
            trace.Add("deepest ends");
        }
        else
        {
            yield return Nest(levels - 1);
            trace.Add($"level {levels} ends");
        }
    }

    [Fact]
    public void DeepNesting_UnwindsEveryLevelInOneStep()
    {
        var routine = new Routine(Nest(12));

        Assert.False(routine.Update());
        Assert.Empty(trace);
        Assert.True(routine.Update());
        // Levels 12 down to 0 make 13 bodies, each adding one line as it ends, with the deepest
        // first and level 12 last.
        Assert.Equal(13, trace.Count);
        Assert.Equal("level 12 ends", trace[^1]);
    }

    [Fact]
    public void NestedNonIteratorEnumerator_IsRunWithoutReadingItBeforeItsFirstAdvance()
    {
        // A list's enumerator throws when read before its first advance.
        IEnumerator Body()
        {
            // The 1 is passed over, the marker pauses once, and the 2 is passed over in the second
            // step, where the list ends and the body continues.
            yield return ((IEnumerable)new List<object> { 1, Routine.Wait, 2 }).GetEnumerator();
            trace.Add("after list");
        }
        var routine = new Routine(Body());

        Assert.False(routine.Update());
        Assert.True(routine.Update());
        Assert.Equal(["after list"], trace);
    }

    IEnumerator AfterWaitSeconds(float seconds)
    {
        yield return Routine.WaitSeconds(seconds);
        trace.Add("after wait");
    }

    /// <summary>
    /// The step that starts the wait does not count its own frame time. For 0.3 at 0.25 a frame,
    /// step 1 starts the wait, step 2 reaches 0.25 and step 3 reaches 0.5, so the parent continues
    /// in step 3. Zero and negative times do not pause.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 3)]
    [InlineData(1f, 0.25f, 5)]
    [InlineData(0.3f, 0.25f, 3)]
    [InlineData(0f, 0.25f, 1)]
    [InlineData(-1f, 0.25f, 1)]
    public void WaitSeconds_LetsTheParentContinueInTheStepWhereTheFrameTimesReachIt(float seconds, float dt, int steps)
    {
        var routine = new Routine(AfterWaitSeconds(seconds));

        var results = StepAll(routine, dt);

        Assert.Equal(steps, results.Count);
        Assert.True(results[^1]);
        Assert.Equal(["after wait"], trace);
    }

    /// <summary>
    /// Unlike WaitSeconds, the first step already counts its frame time. With 0.3 a frame the
    /// action gets 0.3, 0.6 and 0.9, then 1 instead of 1.2. A duration of 0 ends in the first step
    /// without calling the action.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(1f, 0.2f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f })]
    [InlineData(1f, 0.3f, new[] { 0.3f, 0.6f, 0.9f, 1f })]
    [InlineData(0f, 0.25f, new float[0])]
    public void Animate_CallsTheActionOnceAStep_EndingWithOne_AndEndsOneStepLater(float duration, float dt, float[] expected)
    {
        var values = new List<float>();
        var routine = new Routine(Routine.Animate(duration, values.Add));

        var results = StepAll(routine, dt);

        // The call with 1 still pauses, so one more step is needed to end.
        Assert.Equal(expected.Length + 1, results.Count);
        Assert.Equal(expected.Length, values.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 5);
        if (values.Count > 0) Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void Animate_WithoutAnAction_FailsAtOnce()
    {
        // The error must come from the call itself; in a plain iterator method it would appear
        // only at the first advance.
        Assert.Throws<ArgumentNullException>(() => Routine.Animate(1f, null!));
    }

    [Fact]
    public void StockBodies_CannotBeReset()
    {
        Assert.Throws<NotSupportedException>(() => Routine.WaitSeconds(1f).Reset());
        Assert.Throws<NotSupportedException>(() => Routine.Animate(1f, static _ => { }).Reset());
    }

    /// <summary>
    /// Pauses once and then ends, but goes on counting, so any advance after the end shows up in
    /// the total.
    /// </summary>
    sealed class CountingBody : IEnumerator
    {
        public int advances;
        public object Current => Routine.Wait;
        public bool MoveNext() => ++advances < 2;
        public void Reset() { }
    }

    [Fact]
    public void Update_OnAFinishedRoutine_ReturnsTrue_AndAdvancesNothing()
    {
        var body = new CountingBody();
        var routine = new Routine(body);
        Assert.False(routine.Update());
        Assert.True(routine.Update());

        Assert.True(routine.Update());
        Assert.True(routine.Update());
        Assert.Equal(2, body.advances);
    }

    /// <summary>
    /// Yields for ever without the marker, so Update has to give up by itself or it would not
    /// return.
    /// </summary>
    static IEnumerator NeverPauses()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Pauses once first, so the endless body is met in the second step and one level down.
    /// </summary>
    static IEnumerator CallsNeverPauses()
    {
        yield return Routine.Wait;
        yield return NeverPauses();
    }

    static IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>
    /// Each nested body ends at once and only the parent goes round, so the parent is the one the
    /// error must name.
    /// </summary>
    static IEnumerator LoopsOverEmptyBodies()
    {
        while (true) yield return Empty();
    }

    /// <summary>
    /// The last value is how many updates succeed before the one that throws.
    /// </summary>
    public static TheoryData<Func<IEnumerator>, string, int> NeverPausingBodies => new()
    {
        { NeverPauses, nameof(NeverPauses), 0 },
        { CallsNeverPauses, nameof(NeverPauses), 1 },
        { LoopsOverEmptyBodies, nameof(LoopsOverEmptyBodies), 0 },
    };

    [Theory]
    [MemberData(nameof(NeverPausingBodies))]
    public void BodyThatNeverYieldsTheMarker_Throws_NamingTheLoopingBody(Func<IEnumerator> body, string name, int stepsBefore)
    {
        var routine = new Routine(body());
        for (var i = 0; i < stepsBefore; i++) Assert.False(routine.Update());

        var error = Assert.Throws<InvalidOperationException>(() => routine.Update());

        Assert.Contains(name, error.Message);
        Assert.Contains("yield Routine.Wait", error.Message);
        // A routine stopped by this error does not count as finished.
        Assert.False(routine.done);
    }

    [Fact]
    public void ErrorInABody_LeavesUpdate()
    {
        static IEnumerator Throws()
        {
            yield return Routine.Wait;
            throw new FormatException("bad step");
        }
        var routine = new Routine(Throws());
        routine.Update();

        // The body's exception reaches the caller with its own type and message, not wrapped in
        // another.
        Assert.Equal("bad step", Assert.Throws<FormatException>(() => routine.Update()).Message);
    }

    [Fact]
    public void Constructor_WithoutABody_Fails()
    {
        Assert.Throws<ArgumentNullException>(() => new Routine(null!));
    }
}
