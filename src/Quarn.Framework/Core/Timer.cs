using System.Globalization;

namespace Quarn.Core;

/// <summary>
/// A countdown advanced by its owner. <see cref="Update(float)"/> reports completion one call after the elapsed time
/// reaches the duration, while <see cref="Done"/> turns true in that very call.
/// </summary>
[Serializable]
public struct Timer
{
    public float duration;
    public float timer;
    public bool firtCompleteFlag;

    public Timer(float duration)
    {
        this.duration = duration;
        timer = 0f;
        firtCompleteFlag = false;
    }

    public readonly float Duration => duration;

    public readonly float TimePassed => timer;

    public readonly float TimeRemaining => duration - timer;

    public readonly bool Done => duration <= timer;

    public readonly float NormalizedTime => duration == 0f ? 1f : Math.Min(timer / duration, 1f);

    /// <summary>Rises from 0 to 1 over the first half of the run and falls back to 0 over the second.</summary>
    public readonly float NormalizedTimePingPong
    {
        get
        {
            if (duration == 0f) return 0f;
            var t = timer / duration;
            if (t > 1f) return 0f;
            return t < 0.5f ? 2f * t : 2f * (1f - t);
        }
    }

    /// <summary>Advances; returns whether the timer was already complete before this call.</summary>
    public bool Update(float deltaTime)
    {
        var wasDone = duration <= timer;
        if (!wasDone)
        {
            timer += deltaTime;
            if (duration <= timer) timer = duration;
        }
        return wasDone;
    }

    /// <summary>As <see cref="Update(float)"/>; <paramref name="isFirstComplete"/> is true on the first call that returns true in a run.</summary>
    public bool Update(float deltaTime, out bool isFirstComplete)
    {
        if (timer < duration)
        {
            timer = Math.Min(timer + deltaTime, duration);
            isFirstComplete = false;
            return false;
        }
        isFirstComplete = !firtCompleteFlag;
        firtCompleteFlag = true;
        return true;
    }

    /// <summary>
    /// Advances and wraps; true in the call that reaches the duration (several periods in one step report once).
    /// A duration of 0 or less reports every call and keeps no elapsed time.
    /// </summary>
    public bool UpdateLooped(float deltaTime)
    {
        timer += deltaTime;
        var reached = duration <= timer;
        if (!reached) return false;
        if (duration > 0f)
        {
            timer -= duration * MathF.Floor(timer / duration);
            timer = Math.Clamp(timer, 0f, duration);
        }
        else
        {
            timer = 0f;
        }
        return true;
    }

    public void Restart()
    {
        timer = 0f;
        firtCompleteFlag = false;
    }

    public void Restart(float newDuration)
    {
        duration = newDuration;
        Restart();
    }

    public void ForceComplete() => timer = duration;

    public override readonly string ToString() =>
        timer.ToString(CultureInfo.InvariantCulture) + "/" + duration.ToString(CultureInfo.InvariantCulture);
}
