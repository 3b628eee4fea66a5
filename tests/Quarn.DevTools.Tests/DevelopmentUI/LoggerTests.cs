/*
 * Checks the log file: the format and numbering of entries, writing from two threads, the cut at
 * start-up, failed appends, deletion and stopping. Messages go in through Debug.Log or straight
 * into Logger.OnLogMessageReceived, and the file is read back. Logger is static, and Init starts a
 * session by writing two lines, so a test's own first message is number 2. Tests that plant a file
 * of known bytes call Init for the path, Stop, write the file, then call Init again.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed partial class LoggerTests : DevToolsTest
{
    static readonly DateTime SessionStart = new(2026, 12, 18, 3, 45, 10, DateTimeKind.Local);

    /// <summary>
    /// Multiline anchors the match to the start of a line, so an entry glued to the end of another
    /// is not found. Group 2 is the entry number.
    /// </summary>
    [GeneratedRegex(@"^\[(Error|Assert|Warning|Log|Exception) \d\d/\d\d-\d\d:\d\d:\d\d (\d+)\]: ", RegexOptions.Multiline)]
    private static partial Regex EntryStart();

    string LogFile => Logger.logFilePath!;

    /// <summary>A culture whose own date and time separators differ from the entry's.</summary>
    static CultureInfo Culture(string name)
    {
        if (name.Length == 0) return CultureInfo.InvariantCulture;
        // Tests run without culture data, so the German separators are set by hand.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.DateSeparator = ".";
        culture.DateTimeFormat.TimeSeparator = ".";
        culture.NumberFormat.NumberDecimalSeparator = ",";
        return culture;
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void The_first_entry_of_a_session_is_numbered_0_with_the_time_in_the_fixed_format(string cultureName)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = Culture(cultureName);
        try
        {
            // The fixed clock makes the time predictable. In a .NET date format "/" and ":" stand
            // for the culture's own separators, so an entry formatted with the current culture
            // would read 18.12-03.45.10 in the second case.
            Logger.Now = static () => SessionStart;
            Logger.Init();
        }
        finally
        {
            // Restored even when Init throws, because the culture belongs to the thread and later
            // tests may run on it.
            CultureInfo.CurrentCulture = before;
        }

        var text = File.ReadAllText(LogFile);
        Assert.StartsWith("[Log 18/12-03:45:10 0]: [Logger] New Session Started\n[Log 18/12-03:45:10 1]: ------------------------\n", text);
    }

    [Fact]
    public void Two_threads_logging_at_once_write_whole_entries_each_numbered_once()
    {
        Logger.Init();
        const int perThread = 10_000;
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++) Debug.Log($"thread {t} message {i}");
        })).ToList();
        // Both threads exist before either starts, so their loops can overlap. Join makes sure
        // both have finished before the file is read.
        threads.ForEach(static t => t.Start());
        threads.ForEach(static t => t.Join());

        var text = File.ReadAllText(LogFile);
        var entries = EntryStart().Matches(text);
        var numbers = entries.Select(static m => long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToList();
        // The two session lines, then the threads' entries: every number from 0 once, none missing.
        Assert.Equal(Enumerable.Range(0, 2 + 2 * perThread).Select(static n => (long)n), numbers.Order());
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 2 + 2 * 10,000 = 20,002 lines. A torn or merged entry would change this count or fail
        // the pattern below.
        Assert.Equal(2 + 2 * perThread, lines.Length);
        Assert.All(lines, static line => Assert.Matches(@"^\[Log .*\]: (\[Logger\] New Session Started|-{24}|thread [01] message \d+)$", line));
        for (var t = 0; t < 2; t++)
            Assert.Equal(perThread, lines.Count(l => l.Contains($"thread {t} message ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_entry_starts_a_line_even_after_a_stack_trace_without_a_final_line_break()
    {
        Logger.Init();
        // Calls the handler directly to choose the stack trace, here one without a closing line
        // break.
        Logger.OnLogMessageReceived("broken", "   at Somewhere()", LogType.Error);
        Logger.OnLogMessageReceived("multi\nline", "", LogType.Warning);
        Debug.Log("after");

        var text = File.ReadAllText(LogFile);
        Assert.Contains("]: broken\n   at Somewhere()\n[Warning ", text);
        Assert.Contains("]: multi\nline\n[Log ", text);
        Assert.EndsWith("]: after\n", text);
        // Two session lines and three messages make five; the trace and the second half of
        // "multi\nline" are not entries.
        Assert.Equal(5, EntryStart().Matches(text).Count);
    }

    /// <summary>
    /// The limit belongs to the cut: one byte less leaves the file whole, exactly the threshold
    /// cuts it.
    /// </summary>
    public static TheoryData<long, bool> Sizes => new()
    {
        { Logger.TruncateThreshold - 1, false },
        { Logger.TruncateThreshold, true },
        { Logger.TruncateThreshold + 12_345, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_start_up_a_file_of_64_MiB_or_more_keeps_exactly_its_last_32_MiB(long size, bool cut)
    {
        Logger.Init();
        // Stopped while its file is replaced, so that no message lands among the pattern bytes.
        Logger.Stop();
        WritePattern(LogFile, size);

        Logger.Init();

        // The message gives the size before the cut, in units of 1024 bytes with the remainder
        // dropped.
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, "TruncateLogFile {0} Log file size: {1} kb", cut ? "True" : "False", size / 1024), Messages);
        using var stream = File.OpenRead(LogFile);
        var keptFrom = cut ? size - Logger.TruncateKeepBytes : 0;
        var kept = cut ? Logger.TruncateKeepBytes : size;
        // The kept bytes are the old file's tail byte for byte; the new session's entries follow them.
        var head = new byte[4096];
        stream.ReadExactly(head);
        for (var i = 0; i < head.Length; i++) Assert.Equal(PatternByte(keptFrom + i), head[i]);
        // Only the first and last 4096 kept bytes are compared. The pattern depends on the
        // position, so a tail shifted by a few bytes would show.
        stream.Seek(kept - head.Length, SeekOrigin.Begin);
        stream.ReadExactly(head);
        for (var i = 0; i < head.Length; i++) Assert.Equal(PatternByte(keptFrom + kept - head.Length + i), head[i]);
        // The stream now stands just behind the kept bytes, so the rest must begin with a new
        // entry. One byte kept too many or too few would break this.
        var rest = new StreamReader(stream).ReadToEnd();
        Assert.StartsWith("[Log ", rest);
        Assert.Contains("]: [Logger] New Session Started\n", rest);
        // The cut leaves no helper file behind in the log folder.
        Assert.Equal([Logger.LogFileName], Directory.GetFiles(Logger.logFolderPath!).Select(Path.GetFileName));
    }

    [Fact]
    public void While_logged_in_the_file_is_not_cut_at_start_up()
    {
        DevUI.LoggedIn = true;
        Logger.Init();
        Logger.Stop();
        WritePattern(LogFile, Logger.TruncateThreshold);

        Logger.Init();

        // Strictly greater, because the new session's entries follow the uncut pattern.
        Assert.True(new FileInfo(LogFile).Length > Logger.TruncateThreshold);
        Assert.DoesNotContain(Messages, static m => m.StartsWith("TruncateLogFile", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_keeps_the_game_running_with_one_line_per_run_of_failures()
    {
        Logger.Init();
        File.Delete(LogFile);
        // A folder where the file should be: no one can append to it, whatever the rights of the user.
        Directory.CreateDirectory(LogFile);

        // Five failures in a row are one run and give one line. The append that succeeds ends the
        // run, so the next failure is reported again, two lines in all.
        for (var i = 0; i < 5; i++) Debug.Log("lost " + i);
        Directory.Delete(LogFile);
        Debug.Log("written again");
        File.Delete(LogFile);
        Directory.CreateDirectory(LogFile);
        Debug.Log("lost again");
        Directory.Delete(LogFile);

        var lines = ErrorOutput.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("[Logger] Cannot append to the log file " + LogFile, l));
        // The report names the file but does not repeat the messages that were lost.
        Assert.DoesNotContain("lost", ErrorOutput.ToString());
    }

    [Fact]
    public void Reading_and_deleting_the_file_and_the_next_message_making_it_again()
    {
        Logger.Init();
        Assert.Contains("[Logger] New Session Started", Logger.ReadFullLog());

        Logger.DeleteLogFile();
        Assert.False(File.Exists(LogFile));
        Assert.Equal("Log file not found", Logger.ReadFullLog());

        // This delete works only on an empty folder. With file and folder both gone, the next
        // message has to make the two again.
        Directory.Delete(Logger.logFolderPath!);
        Debug.Log("back");
        // The number is 2, after the session's 0 and 1: deleting the file does not restart the
        // count.
        Assert.Matches(@"^\[Log \d\d/\d\d-\d\d:\d\d:\d\d 2\]: back\n$", Logger.ReadFullLog());
    }

    [Fact]
    public void Once_stopped_under_its_lock_no_late_message_makes_the_folder_again()
    {
        Logger.Init();
        var folder = Logger.logFolderPath!;
        // The folder is deleted as part of the stop, leaving no gap in which a message could make
        // it again.
        Logger.StopAndRun(() => Directory.Delete(folder, recursive: true));

        Debug.Log("late");
        // Goes past Debug.Log, as a message already on its way would: the handler itself must drop
        // it.
        Logger.OnLogMessageReceived("late, straight to the handler", "", LogType.Log);

        Assert.False(Directory.Exists(folder));
        Assert.Equal("Log file not found", Logger.ReadFullLog());
    }

    /// <summary>
    /// The letters a to w repeat every 23 bytes and depend only on the position, so any part can be
    /// checked without the whole file: position 25 gives 25 % 23 = 2, a "c".
    /// </summary>
    static byte PatternByte(long at) => (byte)('a' + at % 23);

    static void WritePattern(string path, long size)
    {
        // Works in blocks of 1 MiB, so the file is never in memory as a whole. The last block may
        // be shorter, and adding written to the index carries the pattern across blocks.
        var block = new byte[1 << 20];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        for (long written = 0; written < size;)
        {
            var n = (int)Math.Min(block.Length, size - written);
            for (var i = 0; i < n; i++) block[i] = PatternByte(written + i);
            stream.Write(block, 0, n);
            written += n;
        }
    }
}
