/*
 * Checks how ScreenshotFile tests a path ahead of time with Check and later stores the picture
 * with Write, against real files. Each test works in a temporary folder of its own, which Dispose
 * deletes with all it holds. The failure tests require an IOException whose message tells the user
 * what to do, and the full disk tests also check what a failed write leaves behind.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class ScreenshotFileTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("screenshot-tests-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Check_makes_the_folder_and_leaves_no_file_behind()
    {
        // Two folder levels are missing, so creating only the direct parent would not be enough.
        var path = Path.Combine(_root, "new", "deeper", "shot.png");
        ScreenshotFile.Check(path);
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Check_leaves_a_file_already_there_as_it_was()
    {
        var path = Path.Combine(_root, "old.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        ScreenshotFile.Check(path);
        // Check has to try the path without emptying or deleting a picture that is already there.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Write_replaces_the_file_whole()
    {
        var path = Path.Combine(_root, "sub", "shot.png");
        ScreenshotFile.Write(path, [9, 9, 9, 9]);
        // The second write is shorter, so bytes of the first left at the end would show.
        ScreenshotFile.Write(path, [7]);
        Assert.Equal([7], File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("shot.png", true)]
    [InlineData("out/SHOT.PNG", true)]
    [InlineData("shot.jpg", false)]
    [InlineData("shot", false)]
    [InlineData("shot.png.bmp", false)]
    public void Only_png_paths_count_as_png(string path, bool png) => Assert.Equal(png, ScreenshotFile.HasPngExtension(path));

    /// <summary>
    /// Each row pairs a kind of obstacle, which Place builds on disk, with the advice the message
    /// must hold.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "a file used as a folder", "is a file, not a folder; give --screenshot a path in a folder" },
        { "a folder", "is a folder; give --screenshot a file path ending in .png" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_unwritable_path_fails_both_the_check_and_the_write_with_one_line_naming_it(string place, string expected)
    {
        var path = Path.GetFullPath(Place(place));
        // Check and Write must fail alike, so a path that is refused late gives the same advice as
        // one refused early.
        foreach (var attempt in new Action[] { () => ScreenshotFile.Check(path), () => ScreenshotFile.Write(path, [1]) })
        {
            var e = Assert.Throws<IOException>(attempt);
            Assert.StartsWith("screenshot ", e.Message);
            // The message must name the folder in the way: the path itself when that is a folder,
            // otherwise the path's parent.
            Assert.Contains(place == "a folder" ? path : Path.GetDirectoryName(path)!, e.Message);
            Assert.Contains(expected, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    [Fact]
    public void A_full_disk_passes_the_check_and_fails_the_write_saying_what_to_do()
    {
        // This device opens normally but fails each write with "no space left", so Check passes
        // and only Write can find the trouble.
        if (!File.Exists("/dev/full")) return; // Linux only
        ScreenshotFile.Check("/dev/full");
        var e = Assert.Throws<IOException>(() => ScreenshotFile.Write("/dev/full", new byte[64 * 1024]));
        Assert.Equal("screenshot /dev/full cannot be written (no space left on device); free some space or give --screenshot a path on another disk", e.Message);
    }

    [Fact]
    public void A_full_disk_leaves_the_old_picture_or_none_never_an_empty_file()
    {
        // A real full disk needs a small file system of its own: Linux, run as root.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return;
        var disk = Directory.CreateDirectory(Path.Combine(_root, "disk")).FullName;
        if (!Mount(disk)) return;
        try
        {
            var fresh = Path.Combine(disk, "fresh.png");
            var old = Path.Combine(disk, "old.png");
            File.WriteAllBytes(old, [1, 2, 3]);
            // 256 KB cannot fit on the 64 KB file system, while the three bytes of the old picture
            // do.
            var tooBig = new byte[256 * 1024];
            foreach (var path in new[] { fresh, old })
            {
                var e = Assert.Throws<IOException>(() => ScreenshotFile.Write(path, tooBig));
                Assert.Contains("free some space", e.Message);
            }
            Assert.False(File.Exists(fresh));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(old));
            // The listing also shows that a failed write leaves no partial or temporary file under
            // another name.
            Assert.Equal(["old.png"], Directory.GetFileSystemEntries(disk).Select(Path.GetFileName));
        }
        finally
        {
            // Unmounting has to come before Dispose, which deletes the root folder that contains
            // the mount point.
            Run("umount", disk);
        }
    }

    /// <summary>
    /// Gives false where mounting is not permitted, as in some containers, and the test then
    /// returns without checking anything.
    /// </summary>
    static bool Mount(string folder) => Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder);

    /// <summary>
    /// True only when the program starts and exits with 0. A program that cannot be started raises
    /// Win32Exception, which counts as a plain failure.
    /// </summary>
    static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Builds the named obstacle under the root folder and returns a path that runs into it. The
    /// plain file stands two levels above the picture, so creating the parent folder must fail; the
    /// other case puts a folder where the picture itself should go.
    /// </summary>
    string Place(string place)
    {
        switch (place)
        {
            case "a file used as a folder":
                var file = Path.Combine(_root, "plain");
                File.WriteAllText(file, "not a folder");
                return Path.Combine(file, "inner", "shot.png");
            case "a folder":
                return Directory.CreateDirectory(Path.Combine(_root, "shot.png")).FullName;
            default:
                throw new ArgumentOutOfRangeException(nameof(place), place, null);
        }
    }
}
