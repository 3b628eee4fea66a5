namespace Engine.Desktop;

/// <summary>Frame times of a run, for the summary printed at the end: mean and 95th percentile in milliseconds.</summary>
public sealed class FrameStats
{
    readonly List<double> _ms = new();

    /// <summary>Frames at the start left out of the figures (start-up, shader compiles, first uploads).</summary>
    public int WarmUpFrames { get; }

    public FrameStats(int warmUpFrames = 10) => WarmUpFrames = Math.Max(0, warmUpFrames);

    public int Count => Math.Max(0, _ms.Count - WarmUpFrames);

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public double Mean
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = WarmUpFrames; i < _ms.Count; i++) sum += _ms[i];
            return sum / Count;
        }
    }

    /// <summary>The nearest-rank percentile (0 < p <= 100) of the measured frames.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        if (!(p > 0 && p <= 100)) throw new ArgumentOutOfRangeException(nameof(p), p, "a percentile is above 0 and at most 100");
        var sorted = _ms.GetRange(WarmUpFrames, Count);
        sorted.Sort();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Summary(string label) =>
        FormattableString.Invariant($"{label}: {Count} frames, mean {Mean:0.00} ms, p95 {Percentile(95):0.00} ms ({(Mean > 0 ? 1000 / Mean : 0):0.0} fps)");
}

/// <summary>
/// Mean time per frame of the loop's phases: engine frame, 3D (recording), the picture put on the window (which waits
/// for the driver to finish drawing it), UI, and presenting (buffer swap and wait).
/// </summary>
internal sealed class PhaseTimes
{
    readonly List<(double step, double scene, double picture, double ui, double present)> _frames = new();

    public void Add(double step, double scene, double picture, double ui, double present) => _frames.Add((step, scene, picture, ui, present));

    public string Summary(int warmUp)
    {
        var f = _frames.Skip(warmUp).ToList();
        if (f.Count == 0) return "phases: no frames";
        return FormattableString.Invariant(
            $"phases (mean ms): engine {f.Average(x => x.step):0.00}, 3D {f.Average(x => x.scene):0.00}, picture {f.Average(x => x.picture):0.00}, UI {f.Average(x => x.ui):0.00}, present {f.Average(x => x.present):0.00}");
    }
}
