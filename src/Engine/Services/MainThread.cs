namespace Engine;

/// <summary>
/// The main thread's queue of work posted from anywhere (other threads, finished tasks, callbacks). The frame loop
/// calls <see cref="Drain"/> once at the start of every frame; a posted callback never runs inside the call that
/// posted it, and work posted while draining waits for the next frame.
/// </summary>
public static class MainThread
{
    private struct Item
    {
        public Action? Action;
        public Action<object?>? StateAction;
        public SendOrPostCallback? Callback;
        public object? State;
    }

    private static readonly object Gate = new();
    private static List<Item> _pending = new();
    private static List<Item> _running = new();
    private static int _mainThreadId;
    private static bool _draining;

    /// <summary>The synchronization context that posts to this queue (install it on the main thread for awaits).</summary>
    public static SynchronizationContext Context { get; } = new MainThreadSynchronizationContext();

    /// <summary>Whether the caller runs on the main thread (the thread that bound the queue or drained it first).</summary>
    public static bool IsMainThread
    {
        get
        {
            int id = Volatile.Read(ref _mainThreadId);
            return id != 0 && id == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Number of posted items not yet run.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate)
                return _pending.Count;
        }
    }

    /// <summary>Makes the calling thread the main thread (the host calls this before the first frame).</summary>
    public static void BindToCurrentThread() => Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Queues work for the next drain; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Item { Action = action });
    }

    /// <summary>Queues work with a state object, without a closure.</summary>
    public static void Post(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Item { StateAction = action, State = state });
    }

    internal static void PostCallback(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Enqueue(new Item { Callback = callback, State = state });
    }

    /// <summary>
    /// Runs, in order, every item posted before this call; an item that throws is logged and the others still run.
    /// Returns the number of items run. Must be called on the main thread; a drain from inside an item does nothing.
    /// </summary>
    public static int Drain()
    {
        int id = Volatile.Read(ref _mainThreadId);
        if (id == 0)
        {
            BindToCurrentThread();
        }
        else if (id != Environment.CurrentManagedThreadId)
        {
            throw new InvalidOperationException("The main-thread queue can only be drained on the main thread.");
        }

        List<Item> batch;
        lock (Gate)
        {
            if (_draining || _pending.Count == 0)
                return 0;
            _draining = true;
            batch = _pending;
            _pending = _running;
            _running = batch;
        }

        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                try
                {
                    if (item.Action != null)
                        item.Action();
                    else if (item.StateAction != null)
                        item.StateAction(item.State);
                    else
                        item.Callback!(item.State);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            return batch.Count;
        }
        finally
        {
            batch.Clear();
            lock (Gate)
                _draining = false;
        }
    }

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread after the task ends (also when it has already ended:
    /// never inside this call).
    /// </summary>
    public static void ContinueOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(static (t, state) => Post(static s =>
        {
            var (done, next) = ((Task, Action<Task>))s!;
            next(done);
        }, (t, (Action<Task>)state!)), continuation, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Drops every pending item and forgets the main thread (tests, process restart).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _pending.Clear();
            _running.Clear();
            _draining = false;
        }
        Volatile.Write(ref _mainThreadId, 0);
    }

    private static void Enqueue(in Item item)
    {
        lock (Gate)
            _pending.Add(item);
    }

    private sealed class MainThreadSynchronizationContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => PostCallback(d, state);

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            Exception? failure = null;
            MainThread.Post(() =>
            {
                try { d(state); }
                catch (Exception e) { failure = e; }
                finally { done.Set(); }
            });
            done.Wait();
            if (failure != null)
                throw new AggregateException(failure);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
