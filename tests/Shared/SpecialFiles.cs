using System.Diagnostics;

namespace TestSupport;

/// <summary>Entries that stand where a file is expected: pipes, links to devices or to nothing, folders, files too large. Unix only.</summary>
public static class SpecialFiles
{
    public const string NamedPipe = "a named pipe";
    public const string LinkToDevZero = "a link to /dev/zero";
    public const string Folder = "a folder";
    public const string LinkToNothing = "a link to nothing";

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/> (which must not exist yet).</summary>
    public static string Make(string kind, string path)
    {
        switch (kind)
        {
            case NamedPipe:
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException("mkfifo " + path + " failed");
                }
                break;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case LinkToNothing:
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return path;
    }

    /// <summary>A JSON object of one string field, just over <paramref name="bytes"/> long.</summary>
    public static string Oversized(long bytes) => "{\"call\":\"" + new string('x', (int)bytes) + "\"}\n";
}
