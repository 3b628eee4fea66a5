using BenchmarkDotNet.Attributes;
using Engine;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Benchmarks;

/// <summary>
/// Entries appended to the log file from four threads at once, each entry opening, appending to and closing the
/// file under the one lock; the data folder is a temporary one and the file is emptied between iterations.
/// </summary>
[MemoryDiagnoser]
public class LoggerBenchmarks
{
    const int Threads = 4;
    const int EntriesPerThread = 250;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Debug.Sink = NullLogSink.Instance;
        folder = Path.Combine(Path.GetTempPath(), "quarn-log-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        Logger.Init();
    }

    [IterationSetup]
    public void Empty() => Logger.DeleteLogFile();

    [GlobalCleanup]
    public void Cleanup()
    {
        Logger.Stop();
        DataFolder.SetOverride(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>1,000 entries, 250 from each of four threads.</summary>
    [Benchmark(OperationsPerInvoke = Threads * EntriesPerThread)]
    public void AppendFromFourThreads()
    {
        var threads = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            threads[t] = new Thread(static () =>
            {
                for (var i = 0; i < EntriesPerThread; i++) Debug.Log("[Bench] a message of an ordinary length, as the game logs them");
            });
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
    }
}
