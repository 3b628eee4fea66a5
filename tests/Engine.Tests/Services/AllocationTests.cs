/*
 * Requires zero allocated bytes from hot paths: main-thread posting and draining, random draws and
 * plain logging. Each test prepares its objects first, then passes a loop to Allocations.Least and
 * compares the result with zero, so anything the loop itself created would count against the
 * engine.
 */
namespace Engine.Tests.Services;

public class AllocationTests
{
    private static int _counter;
    /// <summary>
    /// Held in static fields so the measured loop posts existing delegates; a lambda capturing a
    /// local there would allocate on its own.
    /// </summary>
    private static readonly Action Increment = () => _counter++;
    private static readonly Action<object?> WithState = _ => _counter++;

    [Fact]
    public void Steady_frames_of_the_main_thread_queue_allocate_nothing()
    {
        MainThread.Reset();
        MainThread.BindToCurrentThread();
        try
        {
            var state = new object();
            long bytes = Allocations.Least(() =>
            {
                for (int frame = 0; frame < 100; frame++)
                {
                    for (int i = 0; i < 32; i++)
                    {
                        MainThread.Post(Increment);
                        MainThread.Post(WithState, state);
                    }
                    // Empties the 64 actions posted in this frame, so the queue does not grow from
                    // frame to frame.
                    MainThread.Drain();
                }
            });
            Assert.Equal(0, bytes);
        }
        finally
        {
            MainThread.Reset();
        }
    }

    [Fact]
    public void Random_draws_allocate_nothing()
    {
        GameRandom.InitState(1);
        // Collects the draws so their results are used; the finite check at the end also catches a
        // NaN or infinity.
        float sink = 0;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += GameRandom.Range(0, 10) + GameRandom.Range(0f, 1f) + GameRandom.value;
                sink += GameRandom.insideUnitCircle.x + GameRandom.insideUnitSphere.y + GameRandom.onUnitSphere.z + GameRandom.rotation.w;
                var kept = GameRandom.State;
                GameRandom.State = kept;
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(float.IsFinite(sink));
    }

    [Fact]
    public void Plain_log_lines_allocate_nothing_in_the_logger()
    {
        using var log = new LogCapture();
        Debug.Reset();
        // Set after the reset and before measuring, so the loop runs with this sink in place.
        Debug.Sink = NullLogSink.Instance;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
                Debug.Log("steady message");
        });
        Assert.Equal(0, bytes);
    }
}
