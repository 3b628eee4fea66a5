using BenchmarkDotNet.Attributes;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Benchmarks;

/// <summary>One check of a typed text against a verifier at the shipped iteration count (run on a worker in the game).</summary>
[MemoryDiagnoser]
public class PasswordBenchmarks
{
    PasswordVerifier verifier;

    [GlobalSetup]
    public void Setup()
    {
        var table = DevUIPasswordSettings.Create(Guid.NewGuid().ToString("N"), DevUIPasswordSettings.ShippedMinimumIterations);
        if (!table.TryGetVerifier(out verifier, out var fault)) throw new InvalidOperationException(fault);
    }

    [Benchmark]
    public bool CheckOnePassword() => verifier.Matches("a wrong guess");
}
