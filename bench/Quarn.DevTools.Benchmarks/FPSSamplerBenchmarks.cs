using BenchmarkDotNet.Attributes;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Benchmarks;

/// <summary>The overlay's sample of a full buffer of 100 frame times, every frame of the game: no allocation.</summary>
[MemoryDiagnoser]
public class FPSSamplerBenchmarks
{
    readonly FPSSampler sampler = new(100, 30, 0.001f, 1f);

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 100; i++) sampler.Update(0.012f + i % 7 * 0.001f);
    }

    [Benchmark]
    public FPSSample Sample() => sampler.Sample(int.MaxValue);
}
