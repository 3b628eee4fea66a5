using System.Text;

namespace Engine;

/// <summary>One file of a folder listing.</summary>
public readonly record struct FileEntry(string Path, string Name, DateTime LastWriteTimeUtc, long Length);

/// <summary>
/// Whole-file access for saved data: text is UTF-8 without a byte-order mark, a write replaces the file atomically
/// (a temporary file in the same folder renamed over it), and deletes never follow symbolic links.
/// </summary>
public static class DataFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static bool FileExists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Creates the folder and its missing parents; an existing folder is fine.</summary>
    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// The files directly inside a folder (not sub-folders), with their last write times; empty when the folder
    /// does not exist. Temporary files left by an interrupted <see cref="WriteAllText"/> are not listed.
    /// </summary>
    public static List<FileEntry> ListFiles(string directory)
    {
        var result = new List<FileEntry>();
        ListFiles(directory, result);
        return result;
    }

    /// <inheritdoc cref="ListFiles(string)"/>
    public static void ListFiles(string directory, List<FileEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var dir = new DirectoryInfo(directory);
        if (!dir.Exists)
            return;
        foreach (var file in dir.EnumerateFiles())
        {
            if (IsTemporary(file.Name))
                continue;
            into.Add(new FileEntry(file.FullName, file.Name, file.LastWriteTimeUtc, file.Length));
        }
    }

    /// <summary>The listing sorted by last write time, newest first (ties by name).</summary>
    public static List<FileEntry> ListFilesNewestFirst(string directory)
    {
        var files = ListFiles(directory);
        files.Sort(static (a, b) =>
        {
            int byTime = b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);
            return byTime != 0 ? byTime : string.CompareOrdinal(a.Name, b.Name);
        });
        return files;
    }

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>
    /// Replaces the file with the text: written to a temporary file beside it, flushed to disk, then renamed over the
    /// old one, so a crash leaves either the old or the new content. The folder must exist.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full) ?? throw new ArgumentException("The path has no folder.", nameof(path));
        var temp = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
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

    /// <summary>Deletes a file (a symbolic link itself, never its target); nothing when it does not exist.</summary>
    public static void DeleteFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            info.Delete();
            return;
        }
        if (!info.Exists)
            return;
        if ((info.Attributes & FileAttributes.ReadOnly) != 0)
            info.Attributes = FileAttributes.Normal;
        info.Delete();
    }

    /// <summary>
    /// Deletes a folder with everything in it: sub-folders first, then files (read-only ones too), then the folder.
    /// A symbolic link, at the top or anywhere inside, is removed as a link: what it points to is never touched.
    /// Nothing happens when the folder does not exist.
    /// </summary>
    public static void DeleteDirectory(string path)
    {
        var dir = new DirectoryInfo(path);
        if (dir.LinkTarget != null)
        {
            RemoveLink(dir);
            return;
        }
        if (!dir.Exists)
            return;

        foreach (var sub in dir.EnumerateDirectories())
        {
            if (sub.LinkTarget != null)
                RemoveLink(sub);
            else
                DeleteDirectory(sub.FullName);
        }
        foreach (var file in dir.EnumerateFiles())
            DeleteFile(file.FullName);

        dir.Refresh();
        if (dir.Exists)
        {
            if ((dir.Attributes & FileAttributes.ReadOnly) != 0)
                dir.Attributes &= ~FileAttributes.ReadOnly;
            dir.Delete(recursive: false);
        }
    }

    // A link to a folder is removed without entering it.
    private static void RemoveLink(DirectoryInfo link)
    {
        if (OperatingSystem.IsWindows())
            link.Delete(recursive: false);
        else
            File.Delete(link.FullName);
    }

    private const string TempSuffix = ".tmp";

    // ".<name>.<32 hex digits>.tmp", as written by WriteAllText.
    private static bool IsTemporary(string name) =>
        name.Length > 1 + 1 + 32 + TempSuffix.Length && name[0] == '.' && name.EndsWith(TempSuffix, StringComparison.Ordinal) &&
        name[name.Length - TempSuffix.Length - 33] == '.' &&
        name.AsSpan(name.Length - TempSuffix.Length - 32, 32).ContainsAnyExcept("0123456789abcdef") == false;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
