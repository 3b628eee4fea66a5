namespace Engine;

/// <summary>
/// Exclusive use of a data folder by one running game: a lock file held open with an operating-system lock, which the
/// system drops when the process ends in any way, so a killed game never leaves the folder locked. The file itself
/// stays; only the lock on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (made when missing). Throws <see cref="DataFolderBusyException"/> when another process holds it;
    /// a folder where no lock file can be made at all gives null (the game runs unguarded and says so).
    /// </summary>
    public static DataFolderLock? Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(file, full);
        }
        catch (IOException e) when (IsHeldElsewhere(e, path))
        {
            throw new DataFolderBusyException(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[DataFolder] {path} could not be made ({e.Message}); another game on this folder would not be noticed");
            return null;
        }
    }

    // The runtime reports a held lock as a sharing violation; anything else (no space, no rights) is no lock at all.
    static bool IsHeldElsewhere(IOException e, string path) =>
        (e.HResult & 0xFFFF) is 32 or 33 || (File.Exists(path) && e is not (PathTooLongException or DirectoryNotFoundException) && !CanOpenShared(path));

    static bool CanOpenShared(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
