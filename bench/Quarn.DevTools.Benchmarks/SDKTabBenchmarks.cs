using System.Text;
using BenchmarkDotNet.Attributes;
using QuarnSDK;

namespace Quarn.DevTools.Benchmarks;

/// <summary>
/// "Run Tests" of the SDK tab picking the error entries out of a log: 32 MiB (what the start-up cut keeps) of
/// ordinary entries with a three-line error entry every 200 entries.
/// </summary>
[MemoryDiagnoser]
public class SDKTabBenchmarks
{
    string log = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        for (var n = 0; text.Length < 32 * 1024 * 1024; n++)
        {
            if (n % 200 == 0) text.Append("[Error 01/02-10:00:00 ").Append(n).Append("]: [Gun] jammed\n  at Gun.Fire()\n  at Level.Update()\n");
            else text.Append("[Log 01/02-10:00:00 ").Append(n).Append("]: [Wave] a message of an ordinary length, as the game logs them\n");
        }
        log = text.ToString();
    }

    [Benchmark]
    public int ErrorEntriesOf32MiB()
    {
        var text = new StringBuilder();
        SDKTab.AppendErrorEntries(text, log);
        return text.Length;
    }
}
