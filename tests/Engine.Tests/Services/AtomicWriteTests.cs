/*
 * Tests how DataFiles replaces files through temporary ones and keeps old copies aside. Temp
 * builds names in the form the engine recognises, and the tests plant such files, run threads or
 * kill WriterChild processes before checking what is left in a TempFolder. The rule throughout is
 * that a write clears temporary files whose writer is gone but spares those still in use, user
 * files and folders. The target itself must hold one complete content at any moment.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Engine.Tests.Services;

/// <summary>Temporary files of atomic writes: how they are named, which leftovers the next write removes, and kills mid-write.</summary>
public class AtomicWriteTests(ITestOutputHelper output)
{
    const string Hex = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Plays the process id of a writer that no longer runs, so files carrying it are expected to
    /// go.
    /// </summary>
    const int Dead = 999_999_999;

    static string Temp(string target, int pid) => $".{target}.writing-{pid}-{Hex}.tmp";

    /// <summary>
    /// A name qualifies with a leading dot, a non-empty target, 32 lowercase hex digits and a final
    /// ".tmp". The writer's id is optional and reported as 0 when absent, but if present it must be
    /// a positive int, so 0, "12x" and 99999999999 are refused. In the third case the target itself
    /// contains ".writing-3-x", and the last marker wins with 77.
    /// </summary>
    public static TheoryData<string, bool, int> Names => new()
    {
        { Temp("save.json", 4242), true, 4242 },
        { Temp("a", 1), true, 1 },
        { Temp("player.data.writing-3-x", 77), true, 77 },
        { $".save.json.{Hex}.tmp", true, 0 },
        { $".save.json.writing-0-{Hex}.tmp", false, 0 },
        { $".save.json.writing--{Hex}.tmp", false, 0 },
        { $".save.json.writing-12x-{Hex}.tmp", false, 0 },
        { $".save.json.writing-99999999999-{Hex}.tmp", false, 0 },
        { $".writing-12-{Hex}.tmp", false, 0 },
        { $"..{Hex}.tmp", false, 0 },
        { $".save.json.{Hex.ToUpperInvariant()}.tmp", false, 0 },
        { $".save.json.{Hex[1..]}.tmp", false, 0 },
        { $"save.json.{Hex}.tmp", false, 0 },
        { $".save.json.{Hex}.tmp.bak", false, 0 },
        { "save.json.tmp", false, 0 },
        { "save.json", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Temporary_names_carry_the_target_the_writer_and_a_unique_part(string name, bool temporary, int pid)
    {
        Assert.Equal(temporary, DataFiles.IsTemporary(name, out var found));
        Assert.Equal(pid, found);
    }

    [Fact]
    public void The_next_write_removes_leftovers_of_dead_writers_and_nothing_else()
    {
        using var temp = new TempFolder();
        using var live = WriterChild.Start("--wait");
        File.WriteAllText(temp["precious.txt"], "keep me");
        Directory.CreateDirectory(temp["precious"]);
        Directory.CreateDirectory(temp["sub"]);
        // The second name carries this process's own id, yet no write is using it, so it counts as
        // a leftover too.
        string[] leftovers =
        [
            Temp("save.json", Dead),
            Temp("save.json", Environment.ProcessId),
            $".save.json.{Hex}.tmp",
        ];
        foreach (var name in leftovers) File.WriteAllText(temp[name], "partial");
        // Both links have leftover names and must disappear, while the file and folder they point
        // to survive: cleaning may remove the link but not follow it.
        File.CreateSymbolicLink(temp[Temp("linked.json", Dead)], temp["precious.txt"]);
        Directory.CreateSymbolicLink(temp[Temp("folder.json", Dead)], temp["precious"]);
        string[] kept =
        [
            Temp("save.json", live.Id),
            $".save.json.writing-x-{Hex}.tmp",
            "notes.tmp",
            "precious.txt",
        ];
        // Skips precious.txt, which exists already and must keep its text for the later check.
        foreach (var name in kept.Where(n => !File.Exists(temp[n]))) File.WriteAllText(temp[name], "not ours");
        // A real folder stays even when its name matches, and the file below shows that subfolders
        // are not searched.
        Directory.CreateDirectory(temp[Temp("real-folder", Dead)]);
        File.WriteAllText(Path.Combine(temp["sub"], Temp("deeper.json", Dead)), "another folder");

        DataFiles.WriteAllText(temp["save.json"], "whole");

        // Sorted ordinally on both sides, because directory listings come in no fixed order.
        var names = Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(kept.Append("save.json").Append("sub").Append("precious").Append(Temp("real-folder", Dead)).Order(StringComparer.Ordinal), names);
        Assert.Equal("keep me", File.ReadAllText(temp["precious.txt"]));
        Assert.True(Directory.Exists(temp["precious"]));
        Assert.True(File.Exists(Path.Combine(temp["sub"], Temp("deeper.json", Dead))));
        Assert.Equal("whole", File.ReadAllText(temp["save.json"]));
        WriterChild.Stop(live);
    }

    [Fact]
    public void Writers_of_one_process_never_remove_each_others_temporary_files()
    {
        using var temp = new TempFolder();
        // 262,144 characters make each write long enough for the four threads to overlap in the
        // same folder.
        var text = new string('x', 256 << 10);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var writers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            try
            {
                for (var i = 0; i < 60; i++) DataFiles.WriteAllText(temp[$"file{w}.json"], text);
            }
            catch (Exception e)
            {
                // Collected for the main thread, since an exception escaping a thread would end
                // the test process.
                failures.Enqueue(e);
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());
        Assert.Empty(failures);
        Assert.Equal(4, Directory.GetFiles(temp.Path).Length);
    }

    [Fact]
    public void Kills_during_writes_leave_the_old_or_the_new_content_whole_and_the_next_write_no_leftover()
    {
        // Uses the environment variable only if it is a positive number; otherwise 50 runs.
        var runs = int.TryParse(Environment.GetEnvironmentVariable("ENGINE_KILL_RUNS"), out var n) && n > 0 ? n : 50;
        using var temp = new TempFolder();
        var target = temp["save.json"];
        // The fixed seed repeats the same delays, though where each kill lands still depends on
        // timing.
        var rng = new System.Random(2718);
        int left = 0, biggest = 0;
        for (var run = 0; run < runs; run++)
        {
            DataFiles.WriteAllText(target, WriterChild.Content(0));
            using (var child = WriterChild.Start("--write-loop", target))
            {
                // Anywhere in the next writes: creating, filling, flushing, renaming, clearing.
                Thread.Sleep(rng.Next(0, 40));
                WriterChild.Stop(child);
            }
            var variant = WriterChild.VariantOf(File.ReadAllText(target));
            // Content 0 from the test would fail here as well, so the child must have completed at
            // least one write before it is stopped.
            Assert.True(variant is 1 or 2, $"kill {run}: the file is not one of the child's contents whole");
            // Subtracts the target itself; left then counts runs with leftovers, not files.
            var leftovers = Directory.GetFileSystemEntries(temp.Path).Length - 1;
            left += leftovers > 0 ? 1 : 0;
            biggest = System.Math.Max(biggest, leftovers);

            DataFiles.WriteAllText(target, WriterChild.Content(0));
            Assert.Equal(new[] { "save.json" }, Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
        }
        output.WriteLine($"{runs} kills: {left} left temporary files behind (at most {biggest} at once); none after the next write");
        Assert.True(left > 0, "no kill landed during a write; the test proved nothing");
    }

    [Fact]
    public void Kept_aside_files_never_replace_one_another()
    {
        using var temp = new TempFolder();
        var path = temp["preferences.json"];
        // Taking this second's and the next second's names in advance forces the calls below to
        // find another name, normally with a number added.
        var stamp = DateTime.UtcNow;
        // Names this second and the next are taken already.
        foreach (var at in new[] { stamp, stamp.AddSeconds(1) })
            File.WriteAllText($"{path}.corrupt-{at:yyyyMMdd-HHmmss}", "older");
        var kept = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, $"version {i}");
            // The copy in the middle round leaves the original, which the next round overwrites;
            // the final move takes it away.
            kept.Add(i == 1 ? DataFiles.CopyAside(path, "corrupt") : DataFiles.MoveAside(path, "corrupt"));
        }
        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(new[] { "version 0", "version 1", "version 2" }, kept.Select(File.ReadAllText));
        Assert.All(kept, k => Assert.Matches(@"^preferences\.json\.corrupt-\d{8}-\d{6}(-\d+)?$", Path.GetFileName(k)));
        // Two older files plus three new ones; the next line confirms that neither older one was
        // overwritten.
        Assert.Equal(5, Directory.GetFiles(temp.Path, "preferences.json.corrupt-*").Length);
        Assert.Equal(2, Directory.GetFiles(temp.Path).Count(f => File.ReadAllText(f) == "older"));
        Assert.False(File.Exists(path));
        // The label becomes part of the file name, so one containing a path separator is refused.
        Assert.Throws<ArgumentException>(() => DataFiles.MoveAside(path, "../x"));
    }
}
