/*
 * Damages a saved ring, then checks what the next load picks, moves aside and logs. The
 * table-driven test saves three times, lets Damage alter the folder by case name, reloads, and
 * then saves and reloads once more; the names in Cases must match the switch in Damage. The
 * remaining tests cover mended values, blocked or read-only targets and a file of an older
 * version. SaveProblems.Told and the notification windows show whether the player was told; where
 * a notice is expected, MainThread.Drain runs before the check.
 */
using Engine;
using Quarn.Notification;
using Quarn.Save;
using TestSupport;

namespace Quarn.Services.Tests.Save;

/// <summary>
/// Save folders as a hostile user or a careless copy leaves them: each case says which save loads, what is kept aside
/// (never a file of another name), what the log says, and that the progress survives the next save and start.
/// </summary>
public class SaveHostileFolderTests : SaveTest
{
    // case, counter that loads, ring names kept aside in an "unreadable-*" folder, what the log must say
    public static TheoryData<string, int, string[], string> Cases => new()
    {
        { "an empty object as the newest file", 2, ["test_doc_0.data"], "lacks part, numbers, parts, counts" },
        { "parts written as null", 2, ["test_doc_0.data"], "lacks part, numbers" },
        { "a misspelt part name", 2, ["test_doc_0.data"], "lacks part, which the older save" },
        { "an older slot touched to the newest time", 3, [], "" },
        { "a folder copied without its times", 3, [], "" },
        { "a named pipe as the newest file", 2, ["test_doc_0.data"], "is a named pipe, not a regular file" },
        { "the newest file linked to /dev/zero", 2, ["test_doc_0.data"], "is a character device, not a regular file" },
        { "a newest file past the size cap", 2, ["test_doc_0.data"], "is larger than 16 MB" },
        { "nonsense values", 3, [], "part held values outside its rules, mended (the next save writes them): level: -3 -> 1; name: 40 characters cut to 32" },
    };

    /// <summary>
    /// loads is the counter expected after the damage: 3 when slot 0 is still accepted, 2 when it
    /// is rejected and slot 2 takes over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_folder_loads_the_newest_whole_progress(string name, int loads, string[] keptAside, string logged)
    {
        if (OperatingSystem.IsWindows()) return; // pipes, devices and links are the Unix cases
        SaveTimes(3); // slots 1, 2, 0 hold counters 1, 2, 3
        var newest = FileOf(0);
        Damage(name, newest);
        Log.Clear();

        var loaded = Reload();

        Assert.True(loads == loaded.counter, $"{name}: loaded {loaded.counter}\n{string.Join("\n", Log)}");
        var aside = Directory.GetDirectories(Folder, "unreadable-*");
        if (keptAside.Length == 0)
        {
            Assert.Empty(aside);
            Assert.Empty(CorruptionLines());
        }
        else
        {
            var folder = Assert.Single(aside);
            Assert.Equal(keptAside, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal(["Error: File Corrupted " + newest], CorruptionLines());
        }
        if (logged.Length > 0) Assert.True(Log.Any(line => line.Contains(logged, StringComparison.Ordinal)), $"{name}: no \"{logged}\" in\n{string.Join("\n", Log)}");
        Assert.DoesNotContain(Log, line => line.StartsWith("Exception", StringComparison.Ordinal));

        // The next save goes past every file there, and the start after it finds it.
        loaded.counter += 10;
        Log.Clear();
        SaveUtils.Save(loaded);
        Assert.Empty(Errors);
        // 2 becomes 12 and 3 becomes 13. Finding that value proves the new save outranks the files
        // left in the folder, including one dated a minute ahead.
        Assert.Equal(loads + 10, Reload().counter);
        Assert.Equal(1, loaded.part.level);
    }

    void Damage(string name, string newest)
    {
        var text = File.ReadAllText(newest);
        switch (name)
        {
            case "an empty object as the newest file":
                // Valid JSON, so the rejection rests on the parts it lacks, not on a parse error.
                File.WriteAllText(newest, "{}");
                break;
            case "parts written as null":
                // The old content of part moves under the unknown name x, which keeps the text
                // valid JSON.
                File.WriteAllText(newest, text.Replace("\"part\":{", "\"part\":null,\"x\":{").Replace("\"numbers\":[]", "\"numbers\":null"));
                break;
            case "a misspelt part name":
                File.WriteAllText(newest, text.Replace("\"part\":", "\"prat\":"));
                break;
            case "an older slot touched to the newest time":
                // Slot 1 holds counter 1 but now looks newest by time; 3 must still load, so the
                // file time alone may not decide.
                File.SetLastWriteTimeUtc(FileOf(1), DateTime.UtcNow.AddMinutes(1));
                break;
            case "a folder copied without its times":
                // cp -r gives each copy the moment it was made, in whatever order it copied them.
                var moment = DateTime.UtcNow;
                for (var slot = 0; slot < 3; slot++) File.SetLastWriteTimeUtc(FileOf(slot), moment.AddSeconds(-slot));
                break;
            case "a named pipe as the newest file":
                // Reading a pipe without a writer would block, and /dev/zero never ends, so the
                // loader has to look at the kind of file before it reads. The regular file is
                // deleted first to free the name.
                File.Delete(newest);
                SpecialFiles.Make(SpecialFiles.NamedPipe, newest);
                break;
            case "the newest file linked to /dev/zero":
                File.Delete(newest);
                SpecialFiles.Make(SpecialFiles.LinkToDevZero, newest);
                break;
            case "a newest file past the size cap":
                // Drops the closing brace and appends a label of 16,777,216 characters, so the
                // file passes 16 MB by the length of the rest while staying valid JSON.
                File.WriteAllText(newest, text[..^1] + ",\"label\":\"" + new string('x', 16 * 1024 * 1024) + "\"}");
                break;
            case "nonsense values":
                File.WriteAllText(newest, text.Replace("\"level\":1", "\"level\":-3").Replace("\"name\":\"part\"", "\"name\":\"" + new string('n', 40) + "\""));
                break;
            default:
                // A case in the table without a branch here fails instead of passing undamaged.
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    [Fact]
    public void Mended_values_reach_the_file_only_with_the_next_save()
    {
        SaveTimes(1);
        // The rule for counter turns -5 into 0 in memory; the file keeps -5, and the 0 is written
        // by the save, which goes to slot 2.
        var damaged = File.ReadAllText(FileOf(1)).Replace("\"counter\":1", "\"counter\":-5");
        File.WriteAllText(FileOf(1), damaged);

        var loaded = Reload();

        Assert.Equal(0, loaded.counter);
        Assert.Single(Log, line => line.Contains("counter held values outside its rules", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(FileOf(1)));
        SaveUtils.Save(loaded);
        Assert.Equal(0, (int)ReadFile(2)["counter"]!);
    }

    [Fact]
    public void A_blocked_slot_is_passed_over_and_the_progress_is_kept()
    {
        SaveTimes(1);
        var blocked = Directory.CreateDirectory(FileOf(2)).FullName;
        // With content inside, the folder cannot be removed as an empty one or replaced by a
        // rename.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        var document = SaveUtils.Load<TestDocument>();
        document.counter = 50;

        SaveUtils.Save(document);

        // Slot 2 is blocked, so this save moves on to 0 and the next one to 1. Told stays false
        // because the progress did reach a file.
        Assert.Equal(0, document.currentFileIdx);
        Assert.Contains(Errors, e => e.StartsWith($"Error: [SaveUtils] Could not save TestDocument to {blocked} ({blocked} is no file: remove or rename it)", StringComparison.Ordinal));
        Assert.False(SaveProblems.Told);
        document.counter = 51;
        SaveUtils.Save(document);
        Assert.Equal(1, document.currentFileIdx);
        Assert.Equal(51, Reload().counter);
        Assert.True(Directory.Exists(Path.Combine(blocked, "inside")), "the blocking folder is left as it is");
    }

    [Fact]
    public void When_no_slot_can_be_written_the_player_is_told_once_and_the_log_names_the_folder()
    {
        SaveTimes(1);
        var document = SaveUtils.Load<TestDocument>();
        using (ReadOnlyFolder.Make(Folder))
        {
            // Each of the three saves logs that no slot worked, but only one window may appear.
            // Drain runs the work queued for the main thread, the notification included.
            for (var i = 0; i < 3; i++) SaveUtils.Save(document);
            MainThread.Drain();
        }

        Assert.True(SaveProblems.Told);
        Assert.Equal(3, Errors.Count(e => e.StartsWith($"Error: [SaveUtils] No file of {Folder} could be written", StringComparison.Ordinal)));
        Assert.Equal([SaveProblems.NotSavingText], NotificationManager.Instance.notificationWindows.Select(w => w.message.Replace("\n", "")));
        Assert.Equal(1, document.currentFileIdx);
    }

    [Fact]
    public void Preferences_that_cannot_be_written_tell_the_player_and_name_the_file()
    {
        // A folder with the name of the preferences file makes the write fail; losing focus is
        // what triggers it.
        var blocked = Directory.CreateDirectory(Path.Combine(DataDir, Preferences.FileName)).FullName;
        Preferences.SetInt("volume", 3);

        Application.NotifyFocus(false);
        MainThread.Drain();

        Assert.True(SaveProblems.Told);
        Assert.Contains(Errors, e => e.Contains($"The preferences could not be saved to {blocked}", StringComparison.Ordinal));
        Assert.Single(NotificationManager.Instance.notificationWindows);
    }

    [Fact]
    public void A_file_written_by_an_older_game_may_lack_parts_it_never_knew()
    {
        SaveTimes(1);
        var older = File.ReadAllText(FileOf(1)).Replace("\"applicationVersionAtLastSave\":\"" + Application.Version + "\"", "\"applicationVersionAtLastSave\":\"0.1\"");
        var json = Newtonsoft.Json.Linq.JObject.Parse(older);
        json.Remove("parts");
        json.Remove("saveSequence");
        json["counter"] = 7;
        // Slot 2 has no saveSequence to rank it, so its date a minute ahead is what puts it before
        // slot 1. The missing parts list is accepted because version 0.1 is older than the running
        // one; under the current version a part that the older save has may not be missing.
        WriteFile("test_doc_2.data", json.ToString(Newtonsoft.Json.Formatting.None), DateTime.UtcNow.AddMinutes(1));

        var loaded = Reload();

        Assert.Equal(7, loaded.counter);
        Assert.NotNull(loaded.parts);
        Assert.Empty(CorruptionLines());
    }
}
