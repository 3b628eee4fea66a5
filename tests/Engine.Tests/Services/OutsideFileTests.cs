/*
 * Plants unusual entries in a temporary folder and checks how DataFiles.ReadAllText and
 * PreferenceStore deal with them. The theories name an entry by its text, and Make turns that text
 * into a real entry, building the plain ones itself and leaving the rest to SpecialFiles. A
 * refused read must throw, while a preference store must log the problem, start empty and still be
 * able to save.
 */
using TestSupport;

namespace Engine.Tests.Services;

/// <summary>
/// Outside files that are not what they seem: only regular files (links to them too) are read, never waiting on a
/// pipe and never past the size cap; what is refused says so in one line naming the path.
/// </summary>
public sealed class OutsideFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        Preferences.Reset();
        _temp.Dispose();
    }

    // entry, text read (null: refused), what the refusal says
    public static TheoryData<string, string?, string> Entries => new()
    {
        { "a regular file", "{\"a\":1}", "" },
        { "a link to a regular file", "{\"a\":1}", "" },
        { "a named pipe", null, "is a named pipe, not a regular file" },
        { "a link to /dev/zero", null, "is a character device, not a regular file" },
        { "a folder", null, "is a folder, not a regular file" },
        { "a file past the cap", null, "is larger than 4 MB" },
        { "a link to nothing", null, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_regular_files_within_the_cap_are_read(string entry, string? text, string refusal)
    {
        if (OperatingSystem.IsWindows()) return; // pipes and devices are the Unix cases
        var path = Make(entry, _temp["outside.json"]);

        if (text is not null)
        {
            Assert.Equal(text, DataFiles.ReadAllText(path));
            // KindOf follows links: the link row is expected to report Regular as well.
            Assert.Equal(EntryKind.Regular, DataFiles.KindOf(path));
            return;
        }
        // ThrowsAny accepts subclasses of IOException, so a missing target may throw a more
        // specific type than a refused pipe.
        var e = Assert.ThrowsAny<IOException>(() => DataFiles.ReadAllText(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(refusal, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a file past the cap")]
    public void Preferences_in_a_special_file_start_empty_and_keep_it_aside(string entry)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Make(entry, _temp[Preferences.FileName]);
        using var log = new LogCapture();

        var store = new PreferenceStore(path);

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Messages, m => m.Type == LogType.Error && m.Message.Contains(path, StringComparison.Ordinal) && m.Message.Contains("not read", StringComparison.Ordinal));
        // File system entries are listed because what was set aside may be a pipe or a link; it
        // keeps its kind and is only renamed.
        Assert.Single(Directory.GetFileSystemEntries(_temp.Path, Preferences.FileName + ".corrupt-*"));
        store.SetInt("volume", 2);
        store.Save();
        // Saving must create a new regular file under the name, not write into the pipe or through
        // the link.
        Assert.Equal(EntryKind.Regular, DataFiles.KindOf(path));
        Assert.Equal(2, new PreferenceStore(path).GetInt("volume"));
    }

    static string Make(string entry, string path)
    {
        switch (entry)
        {
            case "a regular file":
                File.WriteAllText(path, "{\"a\":1}");
                return path;
            case "a link to a regular file":
                File.WriteAllText(path + ".real", "{\"a\":1}");
                File.CreateSymbolicLink(path, path + ".real");
                return path;
            case "a file past the cap":
                File.WriteAllText(path, SpecialFiles.Oversized(DataFiles.MaxOtherBytes));
                return path;
            // Names not handled above go to SpecialFiles, so a new row needs a case here or
            // support there.
            default:
                return SpecialFiles.Make(entry, path);
        }
    }
}
