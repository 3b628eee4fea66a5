/*
 * Runs the built program as separate processes to check that a data folder is held by one game at
 * a time. StartHolding starts a long run and returns once its version line shows that it holds the
 * folder; a short run then tries the same folder. The tests share one program copy but use data
 * folders of their own, so a holder in one does not disturb the other.
 */
using System.Diagnostics;

namespace Skylance.Tests.Program;

/// <summary>
/// One game per data folder: a second program on the same folder ends at once with one line naming it, and a holder
/// that was killed leaves nothing that blocks the next start.
/// </summary>
public sealed class ProgramDataFolderLockTests(ProgramCopy app) : IClassFixture<ProgramCopy>
{
    /// <summary>
    /// So many frames that the run outlasts the test; it ends only by being killed.
    /// </summary>
    static readonly string[] LongRun = ["--headless", "--scene", "WindowDemo", "--frames", "100000000"];

    [Fact]
    public void A_second_game_on_the_same_folder_exits_with_one_line_and_the_first_keeps_running()
    {
        var data = Path.Combine(app.Folder, "shared data");
        using var first = StartHolding(data);
        try
        {
            var second = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "2", "--data-dir", data]);
            Assert.True(second.ExitCode == 1, second.ToString());
            var line = Assert.Single(second.ErrorLines);
            Assert.Equal($"another game is using the data folder {data}; close it first, or give --data-dir another folder", line);
            Assert.DoesNotContain("summary", second.Output);

            // A run on another folder succeeds meanwhile, so the refusal comes from the folder and
            // not from a second process as such.
            var elsewhere = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "2", "--data-dir", data + " 2"]);
            Assert.True(elsewhere.ExitCode == 0, elsewhere.ToString());
            Assert.False(first.HasExited);
        }
        finally
        {
            // Without this the run would go on after a failed assertion and keep using the folder
            // that the fixture deletes.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [Fact]
    public void A_killed_holder_does_not_block_the_next_start()
    {
        var data = Path.Combine(app.Folder, "killed holder");
        using (var holder = StartHolding(data))
        {
            holder.Kill(entireProcessTree: true);
            // Kill only asks for the end; the lock is surely gone once the process has exited.
            holder.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(data, Engine.DataFolderLock.FileName)), "the lock file stays; only the lock on it is gone");
        var next = ProgramProcess.Run(app.Folder, ["--headless", "--scene", "WindowDemo", "--frames", "2", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Empty(next.Faults);
    }

    /// <summary>A run that holds <paramref name="data"/> once it has printed its version line.</summary>
    Process StartHolding(string data)
    {
        var process = ProgramProcess.Start(app.Folder, [.. LongRun, "--data-dir", data]);
        // Error output is read and dropped, since a full pipe would block the program before it
        // prints its version line.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        // ReadLine gives null when the output closes, so a run that ends early stops the loop
        // instead of hanging it.
        do line = process.StandardOutput.ReadLine();
        while (line != null && !line.StartsWith("Skylance ", StringComparison.Ordinal));
        Assert.True(line != null, "the holding run ended before its version line");
        return process;
    }
}
