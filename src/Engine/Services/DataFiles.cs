using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>One file of a folder listing.</summary>
public readonly record struct FileEntry(string Path, string Name, DateTime LastWriteTimeUtc, long Length);

/// <summary>
/// Whole-file access for saved data: text is UTF-8 without a byte-order mark, a write replaces the file atomically
/// (a temporary file in the same folder renamed over it; see <see cref="WriteAllText"/>), files kept aside never
/// replace one another, and deletes never follow symbolic links.
/// </summary>
public static partial class DataFiles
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
            if (IsTemporary(file.Name, out _))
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

    /// <summary>
    /// The text of an outside file of at most <see cref="MaxOtherBytes"/>: a regular file only, never a named pipe or a
    /// device (see <see cref="ReadAllText(string, long)"/>).
    /// </summary>
    public static string ReadAllText(string path) => ReadAllText(path, MaxOtherBytes);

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

    /// <summary>
    /// Moves a file aside, beside itself, as "NAME.LABEL-yyyyMMdd-HHmmss" (UTC; "-2", "-3" and so on after it when
    /// that name is taken), never over another file. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, string label) => Aside(path, label, move: true);

    /// <summary>Copies a file aside under the name <see cref="MoveAside"/> would give it, flushed to disk; returns the copy's path.</summary>
    public static string CopyAside(string path, string label) => Aside(path, label, move: false);

    private static string Aside(string path, string label, bool move)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrEmpty(label) || !label.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"\"{label}\" is no label for a kept file; use letters and digits, for example \"corrupt\".", nameof(label));
        var full = System.IO.Path.GetFullPath(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var kept = $"{full}.{label}-{stamp}" + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (IsTaken(kept))
                continue;
            try
            {
                if (move)
                    File.Move(full, kept, overwrite: false);
                else
                    CopyNew(full, kept);
                return kept;
            }
            // Another writer took the name between the check and the move.
            catch (IOException) when (n < 1000 && IsTaken(kept) && File.Exists(full))
            {
            }
        }
    }

    private static bool IsTaken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    // The copy is created new (an existing name fails before anything is written) and removed again when it fails.
    private static void CopyNew(string source, string destination)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        var to = new FileStream(destination, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            from.CopyTo(to);
            to.Flush(flushToDisk: true);
            to.Dispose();
        }
        catch
        {
            to.Dispose();
            TryDelete(destination);
            throw;
        }
    }
}
