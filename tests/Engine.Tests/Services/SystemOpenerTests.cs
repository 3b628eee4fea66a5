/*
 * Exercises SystemOpener in its two modes. In Record mode a request is checked and added to the
 * static Recorded list, which the tests compare exactly. In Launch mode a ProcessStartInfo is
 * built and started, so the two tests that open something in that mode replace startInfoFor and no
 * real opener runs. The tests of StartInfo call it directly with a chosen platform and inspect the
 * result without starting it. Mode and Recorded are shared static state, so the constructor and
 * Dispose both call Reset around each test.
 */
using System.Diagnostics;

namespace Engine.Tests.Services;

/// <summary>Web pages, mail links, files and folders handed to the system: recorded outside the window, one argument always.</summary>
public sealed class SystemOpenerTests : IDisposable
{
    readonly TempFolder temp = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already being captured
    /// when the first Reset runs.
    /// </summary>
    readonly LogCapture log = new();

    public SystemOpenerTests() => SystemOpener.Reset();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so a test may leave
    /// Mode on Launch without the next one inheriting it.
    /// </summary>
    public void Dispose()
    {
        SystemOpener.Reset();
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Filtered anew on each read, so it includes whatever was logged since the last one. The
    /// message for a recorded file or folder is not an error and does not show up here.
    /// </summary>
    string[] Errors => log.Messages.Where(static m => m.Type == LogType.Error).Select(static m => m.Message).ToArray();

    // Text that a shell would split, expand or chain if the target ever went through one.
    const string Hostile = "a b; rm -rf ~ && $(reboot) `id` \"q\" 'x' | cat > out < in & %PATH% ^";

    // The same kind of text as far as every file system allows it in a name.
    const string HostileName = "a b; rm -rf ~ && $(reboot) `id` 'x' & %PATH% ^";

    /// <summary>
    /// The upper-case MAILTO row shows that the scheme is matched without regard to case, while the
    /// recorded text keeps its case, its escapes and its ";ls".
    /// </summary>
    [Theory]
    [InlineData("https://example.com/sky-lance-privacy-policy/", SystemOpenKind.WebPage)]
    [InlineData("http://example.com/?a=1&b=2;ls", SystemOpenKind.WebPage)]
    [InlineData("mailto:support@example.com?subject=Skylance&body=%7B%22p%22%3A1%7D", SystemOpenKind.MailLink)]
    [InlineData("MAILTO:support@example.com", SystemOpenKind.MailLink)]
    public void Addresses_are_recorded_as_given_and_nothing_is_launched(string url, SystemOpenKind kind)
    {
        // The call goes in through Application.OpenURL but is looked up in SystemOpener, which
        // covers the forwarding between them as well.
        Assert.True(Application.OpenURL(url));
        Assert.Equal([new SystemOpenRequest(kind, url)], SystemOpener.Recorded);
        Assert.Contains(log.Texts, t => t.Contains("recorded, not launched") && t.Contains(url));
    }

    /// <summary>
    /// The rows cover an empty string, outer white space, a control character inside the host, a
    /// missing scheme, option-like text, other schemes and a bare path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n")]
    [InlineData("https://exa\u0007mple.com")]
    [InlineData("example.com/page")]
    [InlineData("-v")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    public void Anything_but_an_absolute_web_or_mail_address_is_refused(string url)
    {
        // A refused address throws instead of returning false, and it must do so before anything
        // is added to Recorded.
        var e = Assert.Throws<ArgumentException>(() => SystemOpener.OpenUrl(url));
        Assert.Contains("http, https", e.Message);
        Assert.Empty(SystemOpener.Recorded);
    }

    [Fact]
    public void Files_and_folders_are_recorded_by_their_full_path()
    {
        var folder = temp[HostileName];
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "log.txt");
        File.WriteAllText(file, "x");
        // OpenFile gets a path relative to the current directory, yet the expected record below
        // holds the full path, so the opener has to resolve it first.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, file);

        Assert.True(SystemOpener.OpenFile(relative));
        // The trailing separator is kept in the record: the expected folder path ends with it too.
        Assert.True(SystemOpener.OpenFolder(folder + Path.DirectorySeparatorChar));

        Assert.Equal(
            [new SystemOpenRequest(SystemOpenKind.File, file), new SystemOpenRequest(SystemOpenKind.Folder, folder + Path.DirectorySeparatorChar)],
            SystemOpener.Recorded);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_targets_open_nothing_and_say_so()
    {
        // This file exists so that OpenFolder fails on it for being the wrong kind of item, not
        // for being absent. OpenFile on the temp folder is the reverse case.
        File.WriteAllText(temp["file.txt"], "x");

        Assert.False(SystemOpener.OpenFile(temp["missing.txt"]));
        Assert.False(SystemOpener.OpenFolder(temp["file.txt"]));
        Assert.False(SystemOpener.OpenFile(temp.Path));

        Assert.Empty(SystemOpener.Recorded);
        Assert.Equal(3, Errors.Length);
        Assert.All(Errors, e => Assert.Contains("does not exist", e));
        // A blank path counts as a caller's mistake and throws, unlike a missing target, which
        // returns false and logs one error.
        Assert.Throws<ArgumentException>(() => SystemOpener.OpenFile("  "));
    }

    [Theory]
    [InlineData(AppPlatform.Linux, "xdg-open")]
    [InlineData(AppPlatform.MacOS, "open")]
    public void Unix_openers_get_the_target_as_their_only_argument(AppPlatform platform, string opener)
    {
        // The platform is a parameter, so both Unix cases run on whatever system hosts the tests.
        foreach (var target in new[] { "/tmp/" + Hostile, "https://example.com/?q=" + Hostile })
        {
            var info = SystemOpener.StartInfo(platform, target)!;
            Assert.Equal(opener, info.FileName);
            Assert.False(info.UseShellExecute);
            // ArgumentList passes the whole target as one item, with no shell to split it at
            // spaces or semicolons. Arguments has to stay empty because Process.Start refuses a
            // start info that uses both.
            Assert.Equal([target], info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
    }

    [Fact]
    public void Windows_hands_the_target_to_the_shell_as_the_item_itself()
    {
        var target = @"C:\Users\p\" + Hostile;
        var info = SystemOpener.StartInfo(AppPlatform.Windows, target)!;
        // With UseShellExecute the target itself is the FileName and Windows picks the program for
        // it, so there is no command line in which the text could be split.
        Assert.True(info.UseShellExecute);
        Assert.Equal(target, info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Platforms_without_an_opener_and_option_like_targets_get_no_process()
    {
        Assert.Null(SystemOpener.StartInfo(AppPlatform.Other, "/tmp/x"));
        // An opener would read a target that starts with a dash as one of its own options, so
        // StartInfo throws instead of building a process.
        Assert.Throws<ArgumentException>(() => SystemOpener.StartInfo(AppPlatform.Linux, "--help"));
    }

    [Fact]
    public void A_launch_whose_opener_cannot_start_is_reported()
    {
        SystemOpener.Mode = SystemOpenMode.Launch;
        SystemOpener.startInfoFor = static (_, target) =>
        {
            // The fresh GUID makes it practically certain that no such program exists, so the
            // start itself fails.
            var info = new ProcessStartInfo(Path.Combine(Path.GetTempPath(), "no-such-opener-" + Guid.NewGuid().ToString("N")));
            info.ArgumentList.Add(target);
            return info;
        };

        // The folder does exist, so the check for missing targets passes and the failure can only
        // come from the start.
        Assert.False(SystemOpener.OpenFolder(temp.Path));
        Assert.Contains(Errors, e => e.Contains("Could not start") && e.Contains(temp.Path));
        Assert.Empty(SystemOpener.Recorded);
    }

    [Fact]
    public void A_launch_on_a_platform_without_an_opener_is_reported()
    {
        SystemOpener.Mode = SystemOpenMode.Launch;
        // A null start info stands for a platform with no opener; the call must turn it into false
        // and a logged error.
        SystemOpener.startInfoFor = static (_, _) => null;

        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Contains(Errors, e => e.Contains("has no system opener"));
    }

    [Fact]
    public void Reset_goes_back_to_recording_nothing()
    {
        // One request and a changed mode come first, so that Reset has both to undo.
        SystemOpener.OpenUrl("https://example.com");
        SystemOpener.Mode = SystemOpenMode.Launch;
        SystemOpener.Reset();
        Assert.Equal(SystemOpenMode.Record, SystemOpener.Mode);
        Assert.Empty(SystemOpener.Recorded);
        Assert.True(SystemOpener.IsAvailable);
    }
}
