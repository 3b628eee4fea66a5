/*
 * Covers MainThread, a queue that accepts work from other threads and runs it on the bound thread
 * when Drain is called. The test's own thread plays the main thread: the constructor clears the
 * static state and binds to it, and Dispose clears it again. Work comes in through Post,
 * ContinueOnMainThread or the synchronization context, and waits until a Drain, which returns the
 * number of items it ran.
 */
namespace Engine.Tests.Services;

public class MainThreadTests : IDisposable
{
    public MainThreadTests()
    {
        MainThread.Reset();
        MainThread.BindToCurrentThread();
    }

    public void Dispose() => MainThread.Reset();

    [Fact]
    public void Posted_work_runs_at_the_next_drain_in_order()
    {
        var order = new List<int>();
        MainThread.Post(() => order.Add(1));
        MainThread.Post(s => order.Add((int)s!), 2);
        Assert.Empty(order);
        Assert.Equal(2, MainThread.PendingCount);
        Assert.Equal(2, MainThread.Drain());
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Equal(0, MainThread.Drain());
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        int runs = 0;
        // The item posts itself again, so a drain that looped until the queue was empty would not
        // end. Only what was queued when the drain began may run.
        void Again() { runs++; MainThread.Post(Again); }
        MainThread.Post(Again);
        MainThread.Drain();
        Assert.Equal(1, runs);
        MainThread.Drain();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_drain_inside_an_item_does_nothing()
    {
        // Starting at -1 lets the 0 below prove that the inner call really ran and returned,
        // although a second item was still waiting.
        int inner = -1;
        MainThread.Post(() => inner = MainThread.Drain());
        MainThread.Post(() => { });
        Assert.Equal(2, MainThread.Drain());
        Assert.Equal(0, inner);
    }

    [Fact]
    public void A_throwing_item_is_logged_and_the_rest_still_run()
    {
        using var log = new LogCapture();
        bool ran = false;
        MainThread.Post(() => throw new InvalidOperationException("bad item"));
        MainThread.Post(() => ran = true);
        MainThread.Drain();
        Assert.True(ran);
        // The exception goes to the log and does not come out of Drain, so one bad item cannot
        // stop the frame's other work.
        Assert.Equal("InvalidOperationException: bad item", log.Messages.Single().Message);
    }

    [Fact]
    public void Posts_from_many_threads_all_arrive()
    {
        int count = 0;
        var workers = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            // The plain count++ needs no lock because the workers only queue it; the increments
            // themselves run one after another inside Drain.
            for (int i = 0; i < 1000; i++)
                MainThread.Post(() => count++);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        MainThread.Drain();
        Assert.Equal(8000, count);
    }

    [Fact]
    public void Drain_off_the_main_thread_is_refused()
    {
        Exception? failure = null;
        var t = new Thread(() =>
        {
            // The exception is caught on the worker and checked later, since an unhandled one on a
            // plain thread would end the process.
            try { MainThread.Drain(); }
            catch (Exception e) { failure = e; }
        });
        t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(failure);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void A_finished_task_continues_on_the_main_thread_never_inside_the_call()
    {
        Task? seen = null;
        // Even for a task that is already complete the callback is queued, so a caller can rely on
        // its next lines running first.
        Task.CompletedTask.ContinueOnMainThread(t => seen = t);
        Assert.Null(seen);
        // The post may come from another thread, so the test waits up to five seconds for it to be
        // queued before draining.
        SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 5000);
        MainThread.Drain();
        Assert.Same(Task.CompletedTask, seen);
    }

    [Fact]
    public void A_failed_task_reaches_its_continuation()
    {
        var failed = Task.FromException(new TimeoutException("late"));
        TaskStatus? status = null;
        // The continuation also runs for a faulted task, so it has to look at the status itself.
        failed.ContinueOnMainThread(t => status = t.Status);
        SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 5000);
        MainThread.Drain();
        Assert.Equal(TaskStatus.Faulted, status);
    }

    [Fact]
    public void Awaits_under_the_context_continue_at_a_drain()
    {
        var previous = SynchronizationContext.Current;
        // An await resumes on the context that was current when it began, so the context must be
        // set before Work is called.
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            int stage = 0;
            async Task Work()
            {
                // Yield is not complete when awaited, which forces the rest of the method through
                // the queue.
                await Task.Yield();
                stage = 1;
            }
            var work = Work();
            Assert.Equal(0, stage);
            SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 5000);
            MainThread.Drain();
            Assert.Equal(1, stage);
            Assert.True(work.IsCompletedSuccessfully);
        }
        finally
        {
            // The previous context goes back because the thread may run other tests afterwards.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void Send_from_another_thread_waits_for_the_drain()
    {
        bool sent = false;
        // Send blocks its caller until the work has run, so it is called from a second thread
        // while this one stays free to drain.
        var t = new Thread(() => MainThread.Context.Send(_ => sent = true, null));
        t.Start();
        SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 5000);
        Assert.False(sent);
        MainThread.Drain();
        // Joining before the drain would deadlock: this thread would wait for the sender, and the
        // sender for the drain.
        t.Join();
        Assert.True(sent);
    }
}
