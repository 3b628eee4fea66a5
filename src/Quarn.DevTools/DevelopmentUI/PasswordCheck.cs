using Engine;

namespace Quarn.DevelopmentUI;

/// <summary>
/// Checks typed texts against the verifier on a worker, so the key derivation never stalls a frame. Only the newest
/// text waiting is checked; a match is handed to the main thread, which applies it only if the field still holds it.
/// </summary>
internal sealed class PasswordCheck(Func<string, bool> verify, Action<string> onMatch)
{
    readonly object gate = new();
    string? waiting;
    bool busy;
    Task running = Task.CompletedTask;

    public void Submit(string text)
    {
        lock (gate)
        {
            waiting = text;
            if (busy) return;
            busy = true;
            running = Task.Run(Work);
        }
    }

    /// <summary>Waits until every submitted text has been checked (tests).</summary>
    public void WaitUntilIdle()
    {
        while (true)
        {
            Task task;
            lock (gate)
            {
                if (!busy) return;
                task = running;
            }
            task.Wait();
        }
    }

    void Work()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                if (waiting is null)
                {
                    busy = false;
                    return;
                }
                text = waiting;
                waiting = null;
            }
            bool match;
            try
            {
                match = verify(text);
            }
            catch (Exception e)
            {
                Debug.LogError("[DevUI] The password check failed: " + e.GetType().Name);
                continue;
            }
            if (match) MainThread.Post(() => onMatch(text));
        }
    }
}
