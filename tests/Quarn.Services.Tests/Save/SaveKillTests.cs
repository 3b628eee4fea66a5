/*
 * Runs a real child process that saves in a loop, kills it and loads what is left in this process.
 * RunChildAndKill returns the highest counter the child printed, which the test compares with the
 * loaded document. Parent and child share DataDir, so each child goes on from the files the
 * previous one left, and loadedBefore carries the lower bound from round to round. The child must
 * be dead and its output read to the end before the files are judged.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quarn.Save;
using Xunit.Abstractions;

namespace Quarn.Services.Tests.Save;

/// <summary>
/// A child process saves in a loop and is killed at random moments; after every kill the document loads whole and
/// equals the last save the child reported or the one it completed without reporting. Set QUARN_SAVE_KILLS for a
/// longer run (200 by hand); the committed run does 30.
/// </summary>
public class SaveKillTests(ITestOutputHelper output) : ServicesTest
{
    const string KillsVariable = "QUARN_SAVE_KILLS";
    const int DefaultKills = 30;
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_last_completed_save_or_the_one_before()
    {
        // NumberStyles.None takes digits alone, so an unset variable, 0 and -5 each give the
        // default.
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0
            ? asked
            : DefaultKills;
        // The fixed seed repeats the same delays in each run; where the kill lands still depends
        // on the machine.
        var random = new Random(20_260_105);
        var loadedBefore = 0;
        var folder = SaveUtils.GetDirectory("kill_doc");
        var longestRun = 0;
        var insideWrites = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            var reported = RunChildAndKill(random.NextDouble() * 8.0, out var savesThisRun);
            longestRun = Math.Max(longestRun, savesThisRun);
            var lastReported = Math.Max(reported, loadedBefore);
            // A temporary file left behind shows that the kill landed inside a write.
            if (Directory.GetFiles(folder, ".kill_doc_*.tmp").Length > 0) insideWrites++;

            // Reset makes Load read the files instead of the cache. Load also deletes leftover
            // temporary files, so they had to be counted before this.
            SaveUtils.Reset();
            var loaded = SaveUtils.Load<KillTestDocument>();

            Assert.True(loaded.IsWhole(), $"kill {kill}: the payload of save {loaded.counter} is not the one written with it");
            // After a last report of 57, 57 and 58 are both right: the kill may fall between
            // finishing save 58 and printing it. 56 would be a lost save.
            Assert.InRange(loaded.counter, lastReported, lastReported + 1);
            Assert.Empty(Errors);
            Assert.True(Directory.GetFiles(folder, "kill_doc_*.data").Length <= 3);
            loadedBefore = loaded.counter;
        }

        output.WriteLine($"{kills} kills ({insideWrites} inside a write), {loadedBefore} saves in all, at most {longestRun} saves in one run of the child");
    }

    /// <summary>Starts the child, waits for its first completed save, kills it after a few more milliseconds; returns the last save it reported.</summary>
    int RunChildAndKill(double millisecondsAfterFirstSave, out int saves)
    {
        var assembly = typeof(KillTestDocument).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { "exec", assembly },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The runtime runs the startup hook of an assembly named here before the program's Main,
        // which lets the test assembly serve as the child.
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[SaveLoopChild.FolderVariable] = DataDir;

        var lines = new BlockingCollection<string>();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The save loop child did not start.");
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lines.Add(e.Data);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lines.Add("stderr " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var seen = new List<string>();
        try
        {
            if (!lines.TryTake(out var first, ChildTimeout))
                Assert.Fail($"The child reported no save within {ChildTimeout.TotalSeconds} s.");
            seen.Add(first!);
            Assert.StartsWith("saved ", first, StringComparison.Ordinal);
            // Timing starts at the first save, so startup time does not count. Sleep would be too
            // coarse for delays below 8 ms.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalMilliseconds < millisecondsAfterFirstSave) Thread.SpinWait(64);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            // This overload also waits until the redirected output has been delivered, so the last
            // reports are in lines before they are collected.
            child.WaitForExit();
        }

        while (lines.TryTake(out var line)) seen.Add(line);
        var problem = seen.FirstOrDefault(l => !l.StartsWith("saved ", StringComparison.Ordinal));
        Assert.True(problem == null, "the child reported: " + problem);
        saves = seen.Count;
        return seen.Max(l => int.Parse(l.AsSpan("saved ".Length), NumberStyles.None, CultureInfo.InvariantCulture));
    }

    static string DotnetHost()
    {
        // Prefers the host named by the variable, then this process if it is dotnet itself, and
        // last whatever dotnet the search path yields.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
