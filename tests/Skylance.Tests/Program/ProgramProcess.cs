using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skylance.Tests.Program;

/// <summary>What a run of the program printed and how it ended.</summary>
public sealed record ProgramResult(int ExitCode, string Output, string Errors)
{
    /// <summary>Lines on standard error, less the sound library's complaints about a machine without sound.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(line => !line.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();

    /// <summary>Errors and exceptions in the game's log (which shares standard error), and unhandled exceptions.</summary>
    public string[] Faults => ErrorLines.Where(line => line.StartsWith("[Error]", StringComparison.Ordinal)
        || line.StartsWith("[Exception]", StringComparison.Ordinal) || line.StartsWith("[Assert]", StringComparison.Ordinal)
        || line.StartsWith("Unhandled exception", StringComparison.Ordinal) || line.StartsWith("at ", StringComparison.Ordinal)).ToArray();

    public override string ToString() => $"exit {ExitCode}\n--- out\n{Output}\n--- err\n{Errors}";
}

/// <summary>
/// Runs the built program (Skylance.dll) as a child process through the dotnet host, from the test's output folder
/// or from a copy of it. Without <c>display</c> the child gets no display, so a run that should fail before its
/// window opens can never open one. Its data folder is "data" in the program's folder, never the user's.
/// </summary>
public static partial class ProgramProcess
{
    public const string ProgramFile = "Skylance.dll";

    /// <summary>Upper bound on a run that should end by itself; a run past it is a hang, not a slow machine.</summary>
    static readonly TimeSpan Hang = TimeSpan.FromMinutes(3);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Process Start(string folder, IEnumerable<string> args, bool display = false, string program = ProgramFile)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(folder, program));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["SKYLANCE_DATA_DIR"] = Path.Combine(folder, "data");
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // A test run started in the background of a script inherits SIGINT and SIGQUIT ignored (under nohup SIGHUP too),
        // and a child keeps an ignored signal through exec: the run under test would never see them. It starts as from
        // a terminal instead.
        var ignored = IgnoredQuitSignals();
        foreach (var signal in ignored) SetDisposition(signal, SigDefault);
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        }
        finally
        {
            foreach (var signal in ignored) SetDisposition(signal, SigIgnore);
        }
    }

    const int Sighup = 1, Sigint = 2, Sigquit = 3;
    static readonly IntPtr SigDefault = 0, SigIgnore = 1;

    /// <summary>SIGHUP, SIGINT and SIGQUIT when this process ignores them (read from /proc, so Linux only; none elsewhere).</summary>
    static int[] IgnoredQuitSignals()
    {
        const string status = "/proc/self/status";
        if (!OperatingSystem.IsLinux() || !File.Exists(status)) return [];
        var line = File.ReadLines(status).FirstOrDefault(static l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null) return [];
        var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return new[] { Sighup, Sigint, Sigquit }.Where(signal => (mask & (1UL << (signal - 1))) != 0).ToArray();
    }

    static void SetDisposition(int signal, IntPtr handler)
    {
        if (SetSignal(signal, handler) == -1) throw new InvalidOperationException($"signal({signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static partial IntPtr SetSignal(int signal, IntPtr handler);

    public static ProgramResult Run(string folder, IEnumerable<string> args, bool display = false, string program = ProgramFile)
    {
        using var process = Start(folder, args, display, program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        return Finish(process, output, errors);
    }

    /// <summary>Waits for the end of a started run whose output is being read.</summary>
    public static ProgramResult Finish(Process process, Task<string> output, Task<string> errors)
    {
        if (!process.WaitForExit(Hang))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {Hang.TotalMinutes} minutes");
        }
        return new ProgramResult(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Sends a POSIX signal (15 is SIGTERM).</summary>
    public static void Signal(Process process, int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    // The test runner names the dotnet host it runs on; outside it, the one on PATH.
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
