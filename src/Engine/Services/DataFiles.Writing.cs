using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO.Enumeration;

namespace Engine;

public static partial class DataFiles
{
    private const string TempMarker = ".writing-";
    private const string TempSuffix = ".tmp";
    private const int HexDigits = 32;
    // Keeps the temporary name within the 255 characters a folder entry may have.
    private const int MaxShownName = 120;

    private static readonly int ProcessId = Environment.ProcessId;

    // Names of the temporary files this process is writing right now (names are unique, paths may be spelt apart).
    private static readonly ConcurrentDictionary<string, byte> Writing = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the file with the text: written to a temporary file beside it, flushed to disk, then renamed over the
    /// old one, so a crash leaves either the old or the new content. The temporary file is named
    /// ".NAME.writing-PID-HEX.tmp" (the target's name, the writing process's id, 32 random hex digits). Before
    /// writing, temporary files of that pattern left in the folder by processes that are no longer running (or by this
    /// one, when not being written) are removed, links as links. The folder must exist.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text));
    }

    /// <summary>Replaces the file with the bytes, the same way as <see cref="WriteAllText"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full) ?? throw new ArgumentException("The path has no folder.", nameof(path));
        var name = System.IO.Path.GetFileName(full);
        if (name.Length == 0)
            throw new ArgumentException($"\"{path}\" names a folder, not a file.", nameof(path));
        var tempName = "." + (name.Length > MaxShownName ? name[..MaxShownName] : name) + TempMarker +
            ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + TempSuffix;
        var temp = System.IO.Path.Combine(folder, tempName);
        Writing.TryAdd(tempName, 0);
        try
        {
            RemoveLeftovers(folder);
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
        finally
        {
            Writing.TryRemove(tempName, out _);
        }
    }

    /// <summary>
    /// Removes the temporary files of interrupted writes directly in <paramref name="folder"/>: those of processes
    /// that are not running, those of this process that no write of it is using, and those of earlier builds (no
    /// process id in the name). Real folders are never touched; a link is removed as a link. Returns how many were
    /// removed; a folder that cannot be listed gives 0.
    /// </summary>
    internal static int RemoveLeftovers(string folder)
    {
        List<(string path, int pid, bool folderLike, bool link)> found;
        try
        {
            found = new FileSystemEnumerable<(string, int, bool, bool)>(folder,
                static (ref FileSystemEntry e) =>
                {
                    IsTemporary(e.FileName, out var pid);
                    return (e.ToFullPath(), pid, e.IsDirectory, (e.Attributes & FileAttributes.ReparsePoint) != 0);
                },
                new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true, RecurseSubdirectories = false })
            {
                ShouldIncludePredicate = static (ref FileSystemEntry e) => IsTemporary(e.FileName, out _),
            }.ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        int removed = 0;
        foreach (var (path, pid, folderLike, link) in found)
        {
            if (folderLike && !link)
                continue;
            if (pid == ProcessId ? Writing.ContainsKey(System.IO.Path.GetFileName(path)) : pid > 0 && IsRunning(pid))
                continue;
            try
            {
                if (link && folderLike)
                    RemoveLink(new DirectoryInfo(path));
                else
                    DeleteFile(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next write; the write itself goes on.
            }
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Cannot tell: leave the file to a later write.
            return true;
        }
    }

    /// <summary>
    /// Whether a name is a temporary file of <see cref="WriteAllText"/>: ".NAME.writing-PID-HEX.tmp", or
    /// ".NAME.HEX.tmp" of earlier builds (then <paramref name="pid"/> is 0), HEX being 32 lowercase hex digits.
    /// </summary>
    internal static bool IsTemporary(ReadOnlySpan<char> name, out int pid)
    {
        pid = 0;
        if (name.Length < 1 + 1 + 1 + HexDigits + TempSuffix.Length || name[0] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        var core = name[1..^TempSuffix.Length];
        var hex = core[^HexDigits..];
        if (hex.ContainsAnyExcept("0123456789abcdef"))
            return false;
        var rest = core[..^HexDigits];
        var marker = rest.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (marker > 0 && rest[^1] == '-')
        {
            var digits = rest[(marker + TempMarker.Length)..^1];
            return digits.Length is > 0 and <= 10 && !digits.ContainsAnyExcept("0123456789") &&
                int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out pid) && pid > 0;
        }
        return rest.Length > 1 && rest[^1] == '.';
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
