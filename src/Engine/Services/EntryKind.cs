namespace Engine;

/// <summary>What a path leads to, links followed.</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A named pipe, a device, a socket: never read or written as a file.</summary>
    Special,
}
