namespace Engine.Desktop;

/// <summary>
/// The file the window's last frame is written to, always PNG. <see cref="Check"/> runs before the window opens, so
/// a path that can never be written fails at once rather than after the whole run; faults are
/// <see cref="IOException"/>s whose message is one sentence naming the file and what to do.
/// </summary>
public static class ScreenshotFile
{
    public const string Extension = ".png";

    const int NoSpaceLeft = 28; // ENOSPC, which .NET keeps as the exception's HResult on Unix

    /// <summary>Whether the path names a PNG file by its extension (any case).</summary>
    public static bool HasPngExtension(string path) => Path.GetExtension(path).Equals(Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Makes the file's folder and checks that the file can be opened for writing, without changing a file already
    /// there (a new one is removed again). A full disk shows only at <see cref="Write"/>.
    /// </summary>
    public static void Check(string path)
    {
        string full = Prepare(path);
        try
        {
            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var probe = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failure(full, e);
        }
    }

    /// <summary>
    /// Writes the encoded picture, replacing the file whole: a file (or a new one) through a temporary file, so a full
    /// disk leaves the old picture or none, never an empty or cut one; a device is written in place.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> png)
    {
        string full = Prepare(path);
        try
        {
            if (DataFiles.KindOf(full) is EntryKind.Missing or EntryKind.Regular)
            {
                DataFiles.WriteAllBytes(full, png);
                return;
            }
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(png);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failure(full, e);
        }
    }

    /// <summary>The full path, once it is known not to be a folder and its folder exists.</summary>
    static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new IOException($"screenshot {full} is a folder; give --screenshot a file path ending in {Extension}");
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return full;
        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
                throw new IOException($"screenshot {full} cannot be written: {up} is a file, not a folder; give --screenshot a path in a folder");
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"screenshot {full} cannot be written: its folder cannot be made ({Reason(e, folder)}); give --screenshot a path in a folder you can write to", e);
        }
        return full;
    }

    static IOException Failure(string full, Exception e)
    {
        string todo = e.HResult == NoSpaceLeft
            ? "free some space or give --screenshot a path on another disk"
            : "give --screenshot a path in a folder you can write to";
        return new IOException($"screenshot {full} cannot be written ({Reason(e, full)}); {todo}", e);
    }

    static string Reason(Exception e, string path) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "no such folder",
        _ => Plain(e.Message, path),
    };

    // The runtime's message names the path again ("No space left on device : '/dev/full'"); keep only the reason.
    static string Plain(string message, string path)
    {
        var reason = message.Replace($" : '{path}'", "").Replace($"'{path}'", "the file");
        // A temporary file's name, after the reason.
        var quoted = reason.IndexOf(" : '", StringComparison.Ordinal);
        if (quoted >= 0) reason = reason[..quoted];
        reason = reason.Trim().TrimEnd('.');
        return reason.Length == 0 ? "unknown error" : char.ToLowerInvariant(reason[0]) + reason[1..];
    }
}
