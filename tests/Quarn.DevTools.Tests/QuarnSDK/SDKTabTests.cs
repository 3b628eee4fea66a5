using System.Text;
using Quarn.DevelopmentUI;
using QuarnSDK;

namespace Quarn.DevTools.Tests.QuarnSDK;

public sealed class SDKTabTests : DevToolsTest
{
    const string Red = "<color=red>";

    static string ErrorEntries(string log)
    {
        var text = new StringBuilder();
        SDKTab.AppendErrorEntries(text, log);
        return text.ToString();
    }

    public static TheoryData<string, string> Logs => new()
    {
        // A three-line error entry followed by an ordinary entry: three red lines, then an empty line.
        {
            "[Log 01/02-10:00:00 0]: start\n[Error 01/02-10:00:01 1]: boom\n  at Gun.Fire()\n  at Level.Update()\n[Log 01/02-10:00:02 2]: next\n",
            $"{Red}[Error 01/02-10:00:01 1]: boom</color>\n{Red}  at Gun.Fire()</color>\n{Red}  at Level.Update()</color>\n\n"
        },
        // An error line at the very end of the file comes alone.
        { "[Log 01/02-10:00:00 0]: start\n[Error 01/02-10:00:01 1]: last", $"{Red}[Error 01/02-10:00:01 1]: last</color>\n\n" },
        // Two error entries back to back, each closed by its empty line; the end's line feed makes no extra line.
        {
            "[Error 01/02-10:00:01 1]: one\n[Error 01/02-10:00:02 2]: two\n  at B()\n",
            $"{Red}[Error 01/02-10:00:01 1]: one</color>\n\n{Red}[Error 01/02-10:00:02 2]: two</color>\n{Red}  at B()</color>\n\n"
        },
        // Warnings, exceptions and an "Error" that does not start its line are no error entries.
        { "[Warning 01/02-10:00:00 0]: Error soon\n[Exception 01/02-10:00:01 1]: x\n  at C()\n", "" },
        // No file: the reader's answer has no error lines.
        { "Log file not found", "" },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void Error_entries_of_the_log_are_written_in_red_up_to_the_next_entry(string log, string expected) =>
        Assert.Equal(expected, ErrorEntries(log));

    [Fact]
    public void Run_tests_without_a_log_file_ends_with_the_error_heading()
    {
        var tab = new SDKTab();
        tab.RunTests();
        Assert.EndsWith("</color>\n-- Error Logs --\n", tab.testResults);
        Assert.Equal(6, tab.testResults.Split('\n').Count(static l => l.StartsWith("* <color=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Run_tests_reads_the_log_file()
    {
        Logger.Init();
        Engine.Debug.LogError("[Test] the gun jammed");
        var tab = new SDKTab();
        tab.RunTests();
        Assert.Contains($"{Red}[Error ", tab.testResults);
        Assert.Contains("[Test] the gun jammed</color>\n", tab.testResults);
    }

    [Theory]
    [InlineData(12.34f, 150f, "Inter :12.3/150.0")]
    [InlineData(0f, 0f, "Inter :0.0/0.0")]
    [InlineData(149.96f, 150f, "Inter :150.0/150.0")]
    public void The_interval_label_shows_elapsed_and_duration_with_one_decimal(float elapsed, float duration, string label) =>
        Assert.Equal(label, SDKTab.IntervalText(elapsed, duration));
}
