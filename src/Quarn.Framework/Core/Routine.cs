using System.Collections;
using Engine;

namespace Quarn.Core;

/// <summary>
/// Steps an enumerator body by hand, one step per <see cref="Update"/>. A step runs the body, and every enumerator
/// it yields (run nested), until the innermost yielded value is <see cref="Wait"/>; any other value does not pause.
/// </summary>
public class Routine
{
    /// <summary>
    /// Advances one step may take before the body counts as never pausing. Far above what any real step needs, so
    /// only a loop that forgot to yield <see cref="Wait"/> reaches it.
    /// </summary>
    public const int MaxAdvancesPerStep = 100_000;

    /// <summary>The wait-frame marker: its type alone marks a pause.</summary>
    public struct RoutineWaitFrame;

    // One box for every yield, so pausing allocates nothing.
    private static readonly object waitMarker = new RoutineWaitFrame();

    /// <summary>Yield this to end the current step; the body resumes at the next <see cref="Update"/>.</summary>
    public static object Wait => waitMarker;

    /// <summary>The outermost body.</summary>
    public IEnumerator enumerator;

    /// <summary>Set once the body has ended.</summary>
    public bool done;

    // Running enumerators, outermost first. Kept as a stack so a nested body's current value is only read after it
    // has been advanced (some enumerators throw when read before their first advance).
    private IEnumerator[] running = new IEnumerator[4];
    private int depth;

    public Routine(IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        this.enumerator = enumerator;
        running[0] = enumerator;
        depth = 1;
    }

    /// <summary>Runs one step; true once the body has ended (and at once, touching nothing, after that).</summary>
    public bool Update()
    {
        if (done) return true;
        for (var advances = 1; ; advances++)
        {
            var source = Advance(out var value);
            if (source is null)
            {
                done = true;
                return true;
            }
            if (value is RoutineWaitFrame) return false;
            if (advances >= MaxAdvancesPerStep) throw NeverPauses(source);
        }
    }

    /// <summary>
    /// Advances the innermost running enumerator once. Returns the enumerator that produced <paramref name="value"/>,
    /// or null when the outermost one has ended.
    /// </summary>
    private IEnumerator? Advance(out object? value)
    {
        while (true)
        {
            var top = running[depth - 1];
            if (top.MoveNext())
            {
                value = top.Current;
                if (value is IEnumerator nested) Push(nested);
                return top;
            }
            // A nested body that ended hands the advance to its parent within the same step.
            running[--depth] = null!;
            if (depth == 0)
            {
                value = null;
                return null;
            }
        }
    }

    private void Push(IEnumerator nested)
    {
        if (depth == running.Length) Array.Resize(ref running, depth * 2);
        running[depth++] = nested;
    }

    private static InvalidOperationException NeverPauses(IEnumerator body)
    {
        return new InvalidOperationException(
            $"Routine {body.GetType().Name} advanced {MaxAdvancesPerStep} times in one step without pausing: " +
            $"yield {nameof(Routine)}.{nameof(Wait)} inside its loop so that it waits for the next frame.");
    }

    /// <summary>A body that pauses step by step until the frame times summed from its first step reach <paramref name="seconds"/>.</summary>
    public static IEnumerator WaitSeconds(float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.deltaTime;
            yield return Wait;
        }
    }

    /// <summary>
    /// A body that calls <paramref name="action"/> once a step with the progress over <paramref name="duration"/>
    /// (the last call gets exactly 1) and ends one step after that call.
    /// </summary>
    public static IEnumerator Animate(float duration, Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AnimateBody(duration, action);
    }

    private static IEnumerator AnimateBody(float duration, Action<float> action)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            action(Math.Min(elapsed / duration, 1f));
            yield return Wait;
        }
    }
}
