using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

public static partial class DataFiles
{
    /// <summary>Size cap of a saved document read back.</summary>
    public const long MaxSaveBytes = 16L * 1024 * 1024;

    /// <summary>Size cap of every other outside file (preferences, stand-in switches and records, cached values).</summary>
    public const long MaxOtherBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Reads a file the user or another program may have replaced: only a regular file is opened (a link only when it
    /// leads to one), without waiting on a named pipe, and no more than <paramref name="maxBytes"/> are read. A missing
    /// file throws <see cref="FileNotFoundException"/>; anything else that is refused throws
    /// <see cref="OutsideFileException"/> whose message is one line naming the path and what it is.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var full = System.IO.Path.GetFullPath(path);
        using var stream = OpenRegular(full);
        var length = stream.CanSeek ? stream.Length : -1;
        if (length > maxBytes) throw TooLarge(full, maxBytes);
        var buffer = new MemoryStream(length > 0 ? (int)length : 0);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw TooLarge(full, maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
    }

    /// <summary>What is at the path, links followed (a link that leads nowhere is <see cref="EntryKind.Missing"/>).</summary>
    public static EntryKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? EntryKind.Folder : File.Exists(path) ? EntryKind.Regular : EntryKind.Missing;
        if (Stat(path, out var status) != 0) return EntryKind.Missing;
        return (status.Mode & KindMask) switch
        {
            RegularKind => EntryKind.Regular,
            FolderKind => EntryKind.Folder,
            _ => EntryKind.Special,
        };
    }

    static FileStream OpenRegular(string full)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(full)) throw NotRegular(full, "a folder");
            return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        // Non-blocking, so a named pipe with no writer cannot hold the open; the kind is then asked of the open handle.
        var fd = Open(full, ReadFlags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) throw new FileNotFoundException($"{full} does not exist", full);
            if (errno == 21) throw NotRegular(full, "a folder");
            throw new IOException($"{full} cannot be opened (errno {errno.ToString(CultureInfo.InvariantCulture)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FStat(handle, out var status) != 0) throw new IOException($"{full} cannot be examined");
            if ((status.Mode & KindMask) != RegularKind) throw NotRegular(full, KindName(status.Mode));
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static OutsideFileException NotRegular(string full, string kind) =>
        new($"{full} is {kind}, not a regular file; it was not read (replace it with a file or remove it)");

    static OutsideFileException TooLarge(string full, long maxBytes) =>
        new($"{full} is larger than {(maxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MB; it was not read (remove it or replace it with a smaller file)");

    static string KindName(int mode) => (mode & KindMask) switch
    {
        RegularKind => "a regular file",
        FolderKind => "a folder",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    // File kinds as the runtime's native layer reports them (the same on every Unix it runs on).
    const int KindMask = 0xF000;
    const int RegularKind = 0x8000;
    const int FolderKind = 0x4000;

    // O_RDONLY | O_CLOEXEC | O_NONBLOCK.
    static int ReadFlags => OperatingSystem.IsMacOS() ? 0x1000000 | 0x4 : 0x80000 | 0x800;

    // The leading fields of the runtime's portable file status; the buffer is padded for the rest.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
    }

    // Called with two arguments only: the mode argument matters only when creating.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    static extern int FStat(SafeFileHandle handle, out FileStatus status);
}
