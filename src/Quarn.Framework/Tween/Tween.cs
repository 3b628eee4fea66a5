namespace Quarn.Tween;

/// <summary>
/// A chain of steps run one after another. Time left over when a step ends carries into the next, so a long frame
/// can finish several steps; a step of length 0 finishes in the call that reaches it.
/// </summary>
public sealed class Tween
{
    public readonly List<IInterpolation> interpolations = new(6);
    public readonly List<float> interpolationDurations = new(6);
    public int currentInterpolationIdx;

    /// <summary>Time spent in the current step.</summary>
    public float timer;

    /// <summary>Sum of the lengths of every appended step.</summary>
    public float totalDuration;

    /// <summary>
    /// Appends <paramref name="step"/>. Unless it is a <see cref="GenericInterpolation"/>, <paramref name="setupState"/>
    /// is moved to the step's end pose, so the next step starts from where this one will leave the transform.
    /// </summary>
    public void AddInterpolation(ref TweenState setupState, float duration, IInterpolation step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Append(duration, step);
        if (step is not GenericInterpolation) step.Update(ref setupState, 1f);
    }

    /// <summary>Empties the chain for reuse: no steps, back at its start.</summary>
    public void Clear()
    {
        interpolations.Clear();
        interpolationDurations.Clear();
        currentInterpolationIdx = 0;
        timer = 0f;
        totalDuration = 0f;
    }

    /// <summary>Appends a pause of <paramref name="duration"/> seconds.</summary>
    public void Wait(float duration) => Append(duration, WaitInterpolation.Wait);

    /// <summary>Appends <paramref name="action"/>, run when the chain reaches it.</summary>
    public void AddCallBack(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Append(0f, new CallbackInterpolation(action));
    }

    /// <summary>Advances the chain by <paramref name="deltaTime"/> on <paramref name="state"/>; true once every step has finished.</summary>
    public bool UpdateForward(ref TweenState state, float deltaTime)
    {
        if (currentInterpolationIdx >= interpolations.Count) return true;
        timer += deltaTime;
        while (true)
        {
            var step = interpolations[currentInterpolationIdx];
            var duration = interpolationDurations[currentInterpolationIdx];
            if (timer < duration)
            {
                step.Update(ref state, timer / duration);
                return false;
            }
            timer -= duration;
            step.Update(ref state, 1f);
            // Moved on before the listener runs, so one that throws is not called again next frame.
            currentInterpolationIdx++;
            if (step is IEndListener listener) listener.OnComplete();
            if (currentInterpolationIdx >= interpolations.Count)
            {
                timer = 0f;
                return true;
            }
        }
    }

    private void Append(float duration, IInterpolation step)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween step lasts a finite number of seconds, 0 or more.");
        interpolations.Add(step);
        interpolationDurations.Add(duration);
        totalDuration += duration;
    }
}
