using Engine;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// How every stand-in answers: through the engine's main-thread queue, never inside the call that asked, after a
/// delay of unscaled engine time when one is given. So the code above a stand-in meets the same asynchrony as on the
/// phone (and a caller's shared event map is used up before any answer runs).
/// </summary>
public static class LocalSdkAnswers
{
    readonly struct Pending(double due, Action action)
    {
        public readonly double due = due;
        public readonly Action action = action;
    }

    static readonly object Gate = new();
    static readonly List<Pending> pending = new();

    /// <summary>Answers waiting for their delay.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate) return pending.Count;
        }
    }

    /// <summary>Runs <paramref name="answer"/> at the next drain of the main-thread queue.</summary>
    public static void Post(Action answer) => MainThread.Post(answer);

    /// <summary>
    /// Runs <paramref name="answer"/> on the main thread once <paramref name="seconds"/> of unscaled engine time have
    /// passed (the next drain for 0 or less).
    /// </summary>
    public static void After(float seconds, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!(seconds > 0f))
        {
            MainThread.Post(answer);
            return;
        }
        lock (Gate) pending.Add(new Pending(Time.unscaledTimeAsDouble + seconds, answer));
    }

    static void PostDue()
    {
        List<Action>? due = null;
        var now = Time.unscaledTimeAsDouble;
        lock (Gate)
        {
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].due > now) continue;
                (due ??= new List<Action>()).Add(pending[i].action);
                pending.RemoveAt(i--);
            }
        }
        if (due is null) return;
        foreach (var action in due) MainThread.Post(action);
    }

    /// <summary>Drops answers of an earlier run and hooks the frame (process start).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void InstallAtProcessStart()
    {
        lock (Gate) pending.Clear();
        EngineLoop.frameStarting -= PostDue;
        EngineLoop.frameStarting += PostDue;
    }
}
