using Engine;
using global::QuarnSDK.LocalSdk;
using TestSupport;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>
/// A stand-in's switches or record file replaced by a named pipe, a link to /dev/zero or a huge file: start-up never
/// waits on it nor reads it whole; the switches fall back to their defaults and the record starts a file of its own.
/// </summary>
public sealed class LocalSdkSpecialFileTests : ServicesTest
{
    public static TheoryData<string> Entries => new() { "a named pipe", "a link to /dev/zero", "a file past the cap" };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Switches_in_a_special_file_give_the_defaults_in_one_line(string entry)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Make(entry, "test.config.json");

        var switches = LocalSdkConfig.Load<LocalSdkPlumbingTests.TestSwitches>("test");

        Assert.Equal((0.5f, false), (switches.latencySeconds, switches.broken));
        Assert.Single(Log, l => l.StartsWith("Warning: [LocalSdk] test: test.config.json cannot be read", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_record_in_a_special_file_is_kept_aside_and_a_new_one_begun(string entry)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Make(entry, "test.jsonl");
        var record = new LocalSdkRecordFile("test");

        record.Write("first");

        Assert.Equal(EntryKind.Regular, DataFiles.KindOf(path));
        Assert.Equal(["first"], record.ReadAll().Select(r => (string)r["call"]!));
        Assert.Single(Directory.GetFileSystemEntries(LocalSdkFolder.Path, "test.jsonl.corrupt-*"));
        Assert.Single(Log, l => l.Contains("not a regular file", StringComparison.Ordinal) || l.Contains("is larger than 4 MB", StringComparison.Ordinal));
    }

    static string Make(string entry, string name)
    {
        LocalSdkFolder.Ensure();
        var path = LocalSdkFolder.File(name);
        if (entry != "a file past the cap") return SpecialFiles.Make(entry, path);
        File.WriteAllText(path, SpecialFiles.Oversized(DataFiles.MaxOtherBytes));
        return path;
    }
}
