using System.Diagnostics;
using System.Runtime.InteropServices;
using Game;

namespace Skylance.Benchmarks;

/// <summary>
/// `--profile-frames N [wave]`: the level frame benchmark's scene, warmed as it is, then N frames timed by a stopwatch
/// and printed, so a sampling profiler attached to the process sees only steady frames after the line "profiling".
/// Each level system's share is timed too, from one call of the level root to the next; what runs outside the root's
/// calls (scripts, particles, animators, the end of a system call list) is "outside the level systems".
/// </summary>
public static class FrameProfileRun
{
    // getrusage(RUSAGE_THREAD): the time this thread ran, which other processes on a busy machine do not inflate.
    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public long userSeconds, userMicros, systemSeconds, systemMicros;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 14)] public long[] rest;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, ref Usage usage);

    static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var usage = new Usage { rest = new long[14] };
        return getrusage(1, ref usage) == 0 ? usage.userSeconds + usage.systemSeconds + (usage.userMicros + usage.systemMicros) / 1e6 : 0;
    }

    public static bool TryRun(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--frame-bursts") return RunBursts(args.Length > 1 && args[1] == "wave");
        if (args.Length < 2 || args[0] != "--profile-frames") return false;
        if (!int.TryParse(args[1], out var frames) || frames < 1)
            throw new ArgumentException($"--profile-frames takes a frame count of 1 or more, not \"{args[1]}\".");
        var wave = args.Length > 2 && args[2] == "wave";
        var bench = new LevelFrameBenchmarks();
        if (wave) bench.SetupWave();
        else bench.Setup();
        Action frame = wave ? bench.FrameAtTheHeightOfAWave : bench.Frame60EnemiesAnd200Projectiles;
        Console.WriteLine("profiling");
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // On a shared machine the quickest run of 100 frames says most about the frame itself.
        var quickest = double.MaxValue;
        var cpu = ThreadCpuSeconds();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i += 100)
        {
            var run = Stopwatch.GetTimestamp();
            for (var j = 0; j < 100; j++) frame();
            quickest = Math.Min(quickest, (Stopwatch.GetTimestamp() - run) * 1e6 / Stopwatch.Frequency / 100);
        }
        watch.Stop();
        cpu = ThreadCpuSeconds() - cpu;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{frames} frames: {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame, quickest 100 {quickest:0.0} us a frame, " +
                          $"{cpu * 1e6 / frames:0.0} us of this thread's processor time a frame, {bytes / (double)frames:0.0} B a frame");

        var ticks = new Dictionary<string, long>();
        string? current = null;
        var mark = 0L;
        void Enter(string? system)
        {
            var now = Stopwatch.GetTimestamp();
            if (current is not null) ticks[current] = ticks.GetValueOrDefault(current) + (now - mark);
            current = system;
            mark = Stopwatch.GetTimestamp();
        }
        LevelController.CallTrace = Enter;
        var total = 0L;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            Enter(null);
            total += Stopwatch.GetTimestamp() - start;
        }
        LevelController.CallTrace = null;
        double Us(long t) => t * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"timed by system: {Us(total):0.0} us a frame");
        foreach (var (name, t) in ticks.OrderByDescending(static e => e.Value).Take(15)) Console.WriteLine($"  {Us(t),8:0.0} us  {name}");
        Console.WriteLine($"  {Us(total - ticks.Values.Sum()),8:0.0} us  outside the level systems");
        bench.Cleanup();
        return true;
    }

    /// <summary>
    /// `--frame-bursts [wave]`: the warmed level, then for each line "N" read from the standard input N frames, answered
    /// with one line: wall-clock and thread processor microseconds a frame. A driver alternating two builds burst by
    /// burst compares them under the same machine load.
    /// </summary>
    static bool RunBursts(bool wave)
    {
        var bench = new LevelFrameBenchmarks();
        if (wave) bench.SetupWave();
        else bench.Setup();
        Action frame = wave ? bench.FrameAtTheHeightOfAWave : bench.Frame60EnemiesAnd200Projectiles;
        Console.WriteLine("ready");
        while (Console.ReadLine() is { } line && int.TryParse(line, out var frames) && frames > 0)
        {
            var cpu = ThreadCpuSeconds();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) frame();
            var wall = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / frames;
            Console.WriteLine($"{wall:0.0} {(ThreadCpuSeconds() - cpu) * 1e6 / frames:0.0}");
        }
        bench.Cleanup();
        return true;
    }
}
