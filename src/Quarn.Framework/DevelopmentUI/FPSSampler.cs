namespace Quarn.DevelopmentUI;

/// <summary>
/// Keeps the most recent frame times and summarises them as frame rates. The sorting buffer is made once, so
/// sampling every frame allocates nothing.
/// </summary>
public sealed class FPSSampler
{
    readonly RingBuffer<double> deltaTimes;
    readonly double[] medianFPSCalculationBuffer;
    readonly float minAllowedDeltaTime;
    readonly float maxAllowedDeltaTime;
    readonly int defaultFPS;

    public FPSSampler(int bufferSize, int defaultFPS, float minAllowedDeltaTime, float maxAllowedDeltaTime)
    {
        if (!(minAllowedDeltaTime > 0f) || !(maxAllowedDeltaTime >= minAllowedDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(minAllowedDeltaTime), minAllowedDeltaTime,
                $"Frame times are clamped to [{minAllowedDeltaTime}, {maxAllowedDeltaTime}]; give a positive lower bound no greater than the upper one.");
        deltaTimes = new RingBuffer<double>(bufferSize);
        medianFPSCalculationBuffer = new double[bufferSize];
        this.defaultFPS = defaultFPS;
        this.minAllowedDeltaTime = minAllowedDeltaTime;
        this.maxAllowedDeltaTime = maxAllowedDeltaTime;
    }

    /// <summary>Frame times held, up to the buffer size.</summary>
    public int Count => deltaTimes.Count;

    public int BufferSize => deltaTimes.capacity;

    public void Update(float deltaTime)
    {
        // A NaN frame time would poison every later sample; count it as the slowest allowed frame.
        var clamped = float.IsNaN(deltaTime) ? maxAllowedDeltaTime : Math.Clamp(deltaTime, minAllowedDeltaTime, maxAllowedDeltaTime);
        deltaTimes.Add(clamped);
    }

    /// <summary>Rates over the oldest <paramref name="nFrames"/> buffered frames; pass <see cref="int.MaxValue"/> for all of them.</summary>
    public FPSSample Sample(int nFrames)
    {
        var n = Math.Min(Math.Max(nFrames, 0), deltaTimes.Count);
        if (n == 0) return new FPSSample(0, defaultFPS, defaultFPS, defaultFPS, defaultFPS);
        var sum = 0d;
        for (var i = 0; i < n; i++)
        {
            var t = deltaTimes[i];
            medianFPSCalculationBuffer[i] = t;
            sum += t;
        }
        Array.Sort(medianFPSCalculationBuffer, 0, n);
        return new FPSSample(n,
            Rate(sum / n),
            Rate(medianFPSCalculationBuffer[n - 1]),
            Rate(medianFPSCalculationBuffer[0]),
            Rate(medianFPSCalculationBuffer[n / 2]));
    }

    static int Rate(double seconds) => (int)Math.Round(1d / seconds, MidpointRounding.ToEven);
}
