/*
 * Tests the ring buffer that keeps the newest items and the sampler that turns stored frame times
 * into frame rates. Frame times go in through Update, which clamps them, and Sample summarises up
 * to the requested number of them. The expected samples list the frame count, then the mean,
 * lowest, highest and median rate.
 */
using Quarn.DevelopmentUI;

namespace Quarn.Framework.Tests.DevelopmentUI;

public class FPSSamplerTests
{
    [Fact]
    public void Ring_buffer_overwrites_the_oldest_item_and_refuses_indices_outside_its_items()
    {
        var ring = new RingBuffer<int>(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[0]);
        // Five items go into three slots, so 1 and 2 are overwritten and index 0 then means the
        // oldest survivor, 3.
        for (var i = 1; i <= 5; i++) ring.Add(i);
        Assert.Equal(3, ring.Count);
        Assert.Equal([3, 4, 5], new[] { ring[0], ring[1], ring[2] });
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RingBuffer<int>(0));
    }

    [Fact]
    public void An_empty_sampler_reports_the_default_rate()
    {
        var sampler = new FPSSampler(32, 30, 0.001f, 1f);
        Assert.Equal(new FPSSample(0, 30, 30, 30, 30), sampler.Sample(int.MaxValue));
    }

    /// <summary>
    /// In the first row the mean time is 0.195 / 4 = 0.04875 s, which rounds to 21; the rate comes
    /// from the mean time, not from averaging the rates.
    /// </summary>
    public static TheoryData<float[], FPSSample> EvenCounts => new()
    {
        // sorted 0.02, 0.025, 0.05, 0.1: the median is index 2, the larger of the middle two
        { [0.1f, 0.02f, 0.05f, 0.025f], new FPSSample(4, 21, 10, 50, 20) },
        // mean of 0.03 s; the median is the slower of the two
        { [0.02f, 0.04f], new FPSSample(2, 33, 25, 50, 25) },
    };

    [Theory]
    [MemberData(nameof(EvenCounts))]
    public void Mean_best_worst_and_the_upper_middle_frame_of_an_even_count(float[] frameTimes, FPSSample expected)
    {
        var sampler = new FPSSampler(8, 30, 0.001f, 1f);
        foreach (var dt in frameTimes) sampler.Update(dt);
        Assert.Equal(expected, sampler.Sample(int.MaxValue));
    }

    [Fact]
    public void After_one_frame_more_than_it_holds_the_oldest_item_is_the_second_frame()
    {
        var ring = new RingBuffer<int>(100);
        for (var frame = 1; frame <= 101; frame++) ring.Add(frame);
        Assert.Equal(100, ring.Count);
        Assert.Equal(2, ring[0]);
        Assert.Equal(101, ring[99]);
    }

    /// <summary>
    /// NaN ends up at the upper bound of 1 s, and 0.3 s gives 3.33, rounded to 3.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1000)] // below the clamp
    [InlineData(5f, 1)] // above it
    [InlineData(float.NaN, 1)]
    [InlineData(0.3f, 3)]
    [InlineData(1f / 18f, 18)]
    public void Frame_times_are_clamped_and_rates_rounded(float dt, int fps)
    {
        var sampler = new FPSSampler(4, 30, 0.001f, 1f);
        sampler.Update(dt);
        Assert.Equal(fps, sampler.Sample(int.MaxValue).medianFPS);
    }

    [Fact]
    public void A_sample_of_fewer_frames_takes_the_oldest_and_the_full_buffer_keeps_the_newest()
    {
        var sampler = new FPSSampler(4, 30, 0.001f, 1f);
        // Six frames pass through four slots, leaving 0.1, 0.1, 0.1 and 0.02; Sample(2) reads from
        // the old end, so the 0.02 s frame shows only in the full sample.
        foreach (var dt in new[] { 0.5f, 0.1f, 0.1f, 0.1f, 0.1f, 0.02f }) sampler.Update(dt);
        Assert.Equal(4, sampler.Count);
        Assert.Equal(new FPSSample(2, 10, 10, 10, 10), sampler.Sample(2)); // the 0.5 s frame is gone
        Assert.Equal(50, sampler.Sample(int.MaxValue).maxFPS);
        Assert.Equal(0, sampler.Sample(-3).nFrames);
    }

    [Fact]
    public void Sampling_a_full_buffer_allocates_nothing()
    {
        var sampler = new FPSSampler(32, 30, 0.001f, 1f);
        Assert.Equal(0, Allocations.Least(() =>
        {
            // Forty rounds exceed the capacity of 32, so the measurement covers both filling the
            // buffer and overwriting it.
            for (var i = 0; i < 40; i++)
            {
                sampler.Update(0.016f + i * 0.0001f);
                sampler.Sample(int.MaxValue);
            }
        }));
    }

    [Fact]
    public void A_clamp_without_a_positive_lower_bound_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FPSSampler(4, 30, 0f, 1f));
        // A lower bound above the upper one is refused as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FPSSampler(4, 30, 0.5f, 0.1f));
    }
}
