namespace Engine;

/// <summary>Another running game holds the data folder. The message is the one line the program prints.</summary>
public sealed class DataFolderBusyException(string folder)
    : IOException($"another game is using the data folder {folder}; close it first, or give --data-dir another folder")
{
    public string Folder { get; } = folder;
}
