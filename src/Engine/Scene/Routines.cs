using System.Collections;

namespace Engine;

/// <summary>Something a routine can yield to wait on: the routine resumes in the first frame in which <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Yielded from a routine: resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resume after this many seconds of unscaled game time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>
/// A routine hosted by a script: an enumerator stepped once per frame after the updates. Yield null (or any value
/// the engine does not know) to wait one frame, a <see cref="WaitForSeconds"/>, a <see cref="CustomYieldInstruction"/>,
/// another <see cref="Coroutine"/> to wait for it, or an enumerator to run it nested.
/// </summary>
public sealed class Coroutine
{
    internal ScriptBehaviour? host;
    IEnumerator[] stack = new IEnumerator[4];
    int depth;
    double resumeAt;
    bool resumeRealtime;
    bool timed;
    CustomYieldInstruction? waitInstruction;
    Coroutine? waitRoutine;

    /// <summary>The frame in which it was started; a routine takes its next step in a later frame.</summary>
    internal int startFrame;

    internal Coroutine(ScriptBehaviour? host, IEnumerator routine)
    {
        this.host = host;
        startFrame = Time.frameCount;
        stack[0] = routine;
        depth = 1;
    }

    /// <summary>The routine ran to its end, threw, or was stopped.</summary>
    public bool isDone { get; private set; }

    internal void Finish()
    {
        isDone = true;
        Array.Clear(stack, 0, depth);
        depth = 0;
        waitInstruction = null;
        waitRoutine = null;
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Advance()
    {
        if (isDone) return false;
        if (!StillWaiting())
        {
            while (depth > 0)
            {
                var top = stack[depth - 1];
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Lifecycle.ReportException(e, host);
                    Finish();
                    return false;
                }
                if (isDone) return false; // stopped from inside its own step
                if (!moved)
                {
                    stack[--depth] = null!;
                    continue;
                }
                if (Yielded(top.Current)) return true;
            }
            Finish();
            return false;
        }
        return true;
    }

    bool StillWaiting()
    {
        if (timed)
        {
            var now = resumeRealtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            if (now < resumeAt) return true;
            timed = false;
        }
        if (waitInstruction is not null)
        {
            if (waitInstruction.keepWaiting) return true;
            waitInstruction = null;
        }
        if (waitRoutine is not null)
        {
            if (!waitRoutine.isDone) return true;
            waitRoutine = null;
        }
        return false;
    }

    /// <summary>Handles one yielded value; true when the routine now waits (its step is over).</summary>
    bool Yielded(object? value)
    {
        switch (value)
        {
            case null:
                return true;
            case WaitForSeconds w:
                timed = true;
                resumeRealtime = false;
                resumeAt = Time.timeAsDouble + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                timed = true;
                resumeRealtime = true;
                resumeAt = Time.unscaledTimeAsDouble + w.seconds;
                return true;
            case CustomYieldInstruction c:
                if (!c.keepWaiting) return false;
                waitInstruction = c;
                return true;
            case Coroutine other:
                if (other.isDone) return false;
                waitRoutine = other;
                return true;
            case IEnumerator nested:
                if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
                stack[depth++] = nested;
                return false;
            default:
                return true;
        }
    }
}

/// <summary>Every running routine, stepped once per frame in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> running = new();
    int busy;
    bool dirty;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var co in running) if (!co.isDone) n++;
            return n;
        }
    }

    public Coroutine Start(ScriptBehaviour? host, IEnumerator routine)
    {
        var co = new Coroutine(host, routine);
        if (host is not null) host.routineCount++;
        // A new routine runs at once up to its first wait.
        if (!co.Advance())
        {
            Release(co);
            return co;
        }
        running.Add(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.isDone) return;
        co.Finish();
        Release(co);
        dirty = true;
        if (busy == 0) Compact();
    }

    public void StopAll(ScriptBehaviour host)
    {
        busy++;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.isDone && ReferenceEquals(co.host, host)) Stop(co);
        }
        busy--;
        if (busy == 0 && dirty) Compact();
    }

    public void Step()
    {
        busy++;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone || co.startFrame == Time.frameCount) continue;
            if (!co.Advance())
            {
                Release(co);
                dirty = true;
            }
        }
        busy--;
        if (busy == 0 && dirty) Compact();
    }

    public void Clear()
    {
        running.Clear();
        dirty = false;
    }

    static void Release(Coroutine co)
    {
        if (co.host is { } h)
        {
            h.routineCount--;
            co.host = null;
        }
    }

    void Compact()
    {
        running.RemoveAll(static c => c.isDone);
        dirty = false;
    }
}
