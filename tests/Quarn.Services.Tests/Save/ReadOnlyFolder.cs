/*
 * Makes a folder refuse writes and proves it with a probe file before a test relies on it. Make
 * first takes away the write permissions and, if a write still succeeds, sets the immutable flag;
 * the instance remembers which measure held, so that Dispose can undo it. Dispose it before the
 * folder is to be written to or deleted.
 */
using System.Diagnostics;

namespace Quarn.Services.Tests.Save;

/// <summary>
/// Makes a folder refuse writes for a while: its permission bits, and where those do not bind (the tests run as
/// root on CI) the immutable flag. The test fails at once when neither takes, instead of passing for nothing.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    /// <summary>
    /// True only when the flag was needed, so Dispose runs chattr only then.
    /// </summary>
    readonly bool immutable;

    ReadOnlyFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    public static ReadOnlyFolder Make(string path)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("Read-only folders are made with Unix permissions here.");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite(path)) return new ReadOnlyFolder(path, false);
        // Root writes despite the permission bits. The exit code alone is not enough: the probe
        // must fail as well.
        if (Run("chattr", "+i", path) && !CanWrite(path)) return new ReadOnlyFolder(path, true);
        // No instance is returned for the caller to dispose, so the permissions are put back here.
        Restore(path, false);
        throw new InvalidOperationException($"Could not make {path} read-only (neither permissions nor chattr +i took); run the tests on a file system that allows one of them.");
    }

    public void Dispose() => Restore(path, immutable);

    static void Restore(string path, bool immutable)
    {
        if (OperatingSystem.IsWindows()) return;
        // The flag goes first, because an immutable folder refuses a change of its permissions.
        if (immutable) Run("chattr", "-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static bool CanWrite(string folder)
    {
        // A fresh name for each probe cannot hit a file that the test keeps in the folder.
        var probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Run(string program, string flag, string path)
    {
        try
        {
            // ArgumentList passes the path as one argument, even with blanks in it.
            using var process = Process.Start(new ProcessStartInfo(program) { ArgumentList = { flag, path }, RedirectStandardError = true, UseShellExecute = false });
            if (process == null) return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for example where chattr is not
            // installed; it counts as a measure that did not take.
            return false;
        }
    }
}
