namespace Skylance.Tests.Program;

/// <summary>
/// A copy of the built program with its designer data and engine data, which a test may break (a scene, a font)
/// without touching the test's own output folder. Removed when the tests that share it are done.
/// </summary>
public sealed class ProgramCopy : IDisposable
{
    public ProgramCopy()
    {
        Folder = Directory.CreateTempSubdirectory("skylance-program-").FullName;
        Copy(AppContext.BaseDirectory, Folder);
    }

    public string Folder { get; }

    public string FontFile => Path.Combine(Folder, "EngineData", "Fonts", "DejaVuSans.ttf");

    /// <summary>Adds (or replaces) a scene of designer data.</summary>
    public void AddScene(string name, string json) => File.WriteAllText(Path.Combine(Folder, "Resources", "Scenes", name + ".json"), json);

    /// <summary>Replaces the regular font with <paramref name="bytes"/> (none: removes it) until the result is disposed.</summary>
    public IDisposable ReplaceFont(byte[]? bytes)
    {
        var original = File.ReadAllBytes(FontFile);
        if (bytes is null) File.Delete(FontFile);
        else File.WriteAllBytes(FontFile, bytes);
        return new Restore(() => File.WriteAllBytes(FontFile, original));
    }

    public void Dispose()
    {
        foreach (var dir in Directory.EnumerateDirectories(Folder, "*", SearchOption.AllDirectories))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Folder, recursive: true);
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
