/*
 * Pins down the order in which ring slots are written and the rule by which a load chooses among
 * them. SaveTimes raises the counter with each save, so the counter of a loaded document tells
 * which save it came from. A new document has index 0, which makes slot 1 the first target,
 * followed by 2, 0 and 1 again. Reload empties the cache to imitate a new process, and tests that
 * damage or re-date files do so before calling it. Others cover moving unreadable files aside,
 * temporary files, the cache itself and resetting.
 */
using Engine;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>Where saves go in the ring, and which file a new process loads.</summary>
public class SaveRingTests : SaveTest
{
    [Fact]
    public void A_first_start_makes_sets_up_and_caches_a_new_document_without_writing()
    {
        var document = SaveUtils.Load<TestDocument>();

        Assert.Equal(["SetupNewData", "OnAfterLoad"], document.calls);
        Assert.Equal(0, document.currentFileIdx);
        Assert.Same(document, SaveUtils.Load<TestDocument>());
        Assert.False(Directory.Exists(SaveUtils.RootPath));
    }

    [Fact]
    public void The_first_save_writes_ring_file_1_under_the_save_root_holding_its_index_and_version()
    {
        SaveTimes(1);

        Assert.Equal(Path.Combine(DataDir, "QuarnWorks", "test_doc", "test_doc_1.data"), FileOf(1));
        Assert.Equal(["test_doc_1.data"], FileNames());
        var saved = ReadFile(1);
        Assert.Equal(1, (int)saved["currentFileIdx"]!);
        Assert.Equal(Application.Version, (string?)saved["applicationVersionAtLastSave"]);
        // Base fields first, then the document's own in declaration order, then the save number (older games skip it).
        Assert.Equal(["applicationVersionAtLastSave", "currentFileIdx", "counter", "label", "ratio", "part", "numbers", "parts", "counts", "saveSequence"],
            saved.Properties().Select(p => p.Name));
        Assert.Equal(1, (int)saved["saveSequence"]!);
    }

    [Fact]
    public void Four_saves_write_indices_1_2_0_1_and_leave_exactly_three_files()
    {
        // Each index is the previous one plus one, modulo 3. The fourth save overwrites counter 1
        // in slot 1.
        Assert.Equal([1, 2, 0, 1], SaveTimes(4));
        Assert.Equal(["test_doc_0.data", "test_doc_1.data", "test_doc_2.data"], FileNames());
        for (var i = 0; i < 3; i++) Assert.Equal(i, (int)ReadFile(i)["currentFileIdx"]!);
        Assert.Equal(4, (int)ReadFile(1)["counter"]!);
    }

    [Fact]
    public void On_the_device_the_text_is_compact_and_inside_the_editor_the_ring_has_one_indented_file()
    {
        SaveTimes(1);
        Assert.DoesNotContain('\n', File.ReadAllText(FileOf(1)));
        // Drops the cached document and its slot 1 file, which would otherwise show up in the file
        // list below.
        SaveUtils.ResetAllData();

        Application.IsEditor = true;

        // With a ring of one, (0 + 1) % 1 is 0, so each save replaces the same file.
        Assert.Equal([0, 0, 0], SaveTimes(3));
        Assert.Equal(["test_doc_0.data"], FileNames());
        Assert.Contains('\n', File.ReadAllText(FileOf(0)));
        Assert.Equal(3, Reload().counter);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_new_process_loads_the_last_save_and_goes_on_in_the_ring(int saves)
    {
        SaveTimes(saves);

        var loaded = Reload();

        Assert.Equal(saves, loaded.counter);
        // Seven saves end in slot 7 % 3 = 1, and the next goes to 2. The calls show that a loaded
        // file takes the upgrade path instead of SetupNewData.
        Assert.Equal(saves % 3, loaded.currentFileIdx);
        Assert.Equal(["UpgradeExistingData", "OnAfterLoad"], loaded.calls);
        SaveUtils.Save(loaded);
        Assert.Equal((saves + 1) % 3, loaded.currentFileIdx);
        Assert.Empty(Errors);
    }

    // A file system with a coarse clock gives two saves of one moment the same time: the later slot is the newer.
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(4, 0, 1)]
    public void Saves_that_share_a_write_time_still_load_the_newest(int saves, int older, int newer)
    {
        // older and newer are the slots of the last two saves. After three saves they are 2 and 0,
        // so the tie must go to 0 although its index is lower.
        SaveTimes(saves);
        var moment = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FileOf(older), moment);
        File.SetLastWriteTimeUtc(FileOf(newer), moment);

        Assert.Equal(saves, Reload().counter);
    }

    [Fact]
    public void Saves_keep_their_order_when_the_clock_steps_back()
    {
        SaveTimes(1);
        // The first save was written an hour "later" than the clock now says.
        File.SetLastWriteTimeUtc(FileOf(1), DateTime.UtcNow.AddHours(1));
        // The cached document continues with counter 2 in slot 2. The store has to date that file
        // after slot 1, which lies an hour ahead, rather than accept the current time.
        SaveTimes(1);

        Assert.True(File.GetLastWriteTimeUtc(FileOf(2)) > File.GetLastWriteTimeUtc(FileOf(1)));
        Assert.Equal(2, Reload().counter);
    }

    [Fact]
    public void A_truncated_newest_file_logs_File_Corrupted_and_the_next_newest_loads()
    {
        // Slots 1, 2, 0, 1, 2 are written, which leaves 5 in slot 2, 4 in slot 1 and 3 in slot 0.
        SaveTimes(5);
        var newest = FileOf(2);
        var text = File.ReadAllText(newest);
        File.WriteAllText(newest, text[..(text.Length / 2)]);

        var loaded = Reload();

        Assert.Equal(4, loaded.counter);
        Assert.Equal(1, loaded.currentFileIdx);
        var errors = Errors;
        var at = errors.IndexOf("Error: File Corrupted " + newest);
        Assert.True(at >= 0, string.Join("\n", errors));
        Assert.True(at + 1 < errors.Count && errors[at + 1].Length > "Error: ".Length, "the failure's message follows on its own line");
        Assert.Single(CorruptionLines());

        loaded.counter = 6;
        SaveUtils.Save(loaded);
        Assert.Equal(2, loaded.currentFileIdx);
        Assert.Equal(6, (int)ReadFile(2)["counter"]!);
    }

    [Fact]
    public void Files_of_other_names_are_never_read_nor_moved()
    {
        SaveTimes(2);
        // Five minutes ahead, each stray file would look newest by time if it were considered.
        // test_doc_3.data has the right form but lies outside the slots 0 to 2.
        var later = DateTime.UtcNow.AddMinutes(5);
        var stray = WriteFile("notes.txt", "not a save", later);
        var copy = WriteFile("test_doc_1.data.bak", File.ReadAllText(FileOf(1)).Replace("\"counter\":1", "\"counter\":99"), later);
        var beyond = WriteFile("test_doc_3.data", "{}", later);

        var loaded = Reload();

        Assert.Equal(2, loaded.counter);
        Assert.Empty(CorruptionLines());
        Assert.Empty(Errors);
        Assert.All(new[] { stray, copy, beyond }, path => Assert.True(File.Exists(path), path));
        Assert.Empty(Directory.GetDirectories(Folder));
    }

    [Fact]
    public void A_failing_upgrade_makes_the_file_unreadable_and_the_older_one_loads()
    {
        SaveTimes(2);
        // The hook throws for slot 2 alone, so the load falls back to slot 1 and the exception's
        // message reaches the log.
        TestDocument.upgrade = (json, _) => json.Contains("\"counter\":2", StringComparison.Ordinal) ? throw new FormatException("bad part") : json;

        Assert.Equal(1, Reload().counter);
        Assert.Contains("Error: bad part", Errors);
    }

    [Fact]
    public void When_no_file_can_be_read_they_are_moved_aside_before_the_new_profile_saves()
    {
        // A cut-off object, an empty file and an array where an object belongs: no slot is left to
        // fall back on.
        var now = DateTime.UtcNow;
        WriteFile("test_doc_0.data", "{\"counter\":", now.AddSeconds(-3));
        WriteFile("test_doc_1.data", "", now.AddSeconds(-2));
        WriteFile("test_doc_2.data", "[1,2,3]", now.AddSeconds(-1));

        var document = SaveUtils.Load<TestDocument>();

        Assert.Equal(["SetupNewData", "OnAfterLoad"], document.calls);
        Assert.Equal(3, CorruptionLines().Count);
        Assert.Contains(Errors, e => e.StartsWith("Error: [SaveUtils] No save file in ", StringComparison.Ordinal) && e.Contains("moved 3 of them", StringComparison.Ordinal));
        Assert.Empty(FileNames());
        var aside = Assert.Single(Directory.GetDirectories(Folder));
        Assert.StartsWith("unreadable-", Path.GetFileName(aside), StringComparison.Ordinal);
        Assert.Equal("{\"counter\":", File.ReadAllText(Path.Combine(aside, "test_doc_0.data")));
        Assert.Equal("[1,2,3]", File.ReadAllText(Path.Combine(aside, "test_doc_2.data")));

        document.counter = 9;
        SaveUtils.Save(document);
        // The new document starts at index 0 and saves to slot 1; the moved files stay in their
        // folder and the next load does not report them again.
        Assert.Equal(["test_doc_1.data"], FileNames());
        Assert.Equal(3, Directory.GetFiles(aside).Length);

        Log.Clear();
        Assert.Equal(9, Reload().counter);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_write_are_removed_at_load()
    {
        SaveTimes(1);
        // This is the name of a ring file with a leading dot, an identifier and .tmp. The other
        // file also ends in .tmp but does not belong to the document, so it must stay.
        var leftover = WriteFile(".test_doc_2.data.0123456789abcdef0123456789abcdef.tmp", "{\"counter\":");
        var other = WriteFile(".notes.tmp", "mine", DateTime.UtcNow.AddHours(-1));

        Assert.Equal(1, Reload().counter);

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_load_returns_the_cached_object_and_reads_no_file()
    {
        SaveTimes(1);
        var first = Reload();
        // Had the file been read again, this text would have logged a corruption error.
        File.WriteAllText(FileOf(1), "garbage");

        Assert.Same(first, SaveUtils.Load<TestDocument>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_process_start_hook_empties_the_cache()
    {
        var first = SaveUtils.Load<TestDocument>();

        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);

        Assert.NotSame(first, SaveUtils.Load<TestDocument>());
    }

    [Fact]
    public void SaveAll_writes_loaded_documents_only()
    {
        // Nothing is loaded yet, so this must not create a document merely to save it.
        SaveUtils.SaveAll();
        Assert.False(Directory.Exists(SaveUtils.RootPath));

        SaveUtils.Load<TestDocument>().counter = 5;
        SaveUtils.SaveAll();
        Assert.Equal(5, (int)ReadFile(1)["counter"]!);
    }

    [Fact]
    public void A_class_without_save_settings_or_an_object_that_is_no_document_is_refused()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => SaveUtils.Load<UnmarkedDocument>());
        Assert.Contains("[SaveSettings(", missing.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => SaveUtils.Save(new UnmarkedDocument()));
        Assert.Throws<ArgumentException>(() => SaveUtils.RawSave("text"));
    }

    /// <summary>
    /// The first three rows have a bad name and a usable ring size; the last has a good name and an
    /// empty ring. ThrowsAny accepts subclasses of ArgumentException too.
    /// </summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("a/b", 3)]
    [InlineData("..", 3)]
    [InlineData("player_data", 0)]
    public void Save_settings_refuse_names_that_are_no_folder_and_empty_rings(string fileName, int backupNumber)
    {
        Assert.ThrowsAny<ArgumentException>(() => new SaveSettingsAttribute(fileName, backupNumber));
    }

    [Fact]
    public void Reset_of_all_data_forgets_the_cache_and_deletes_the_whole_save_root()
    {
        SaveTimes(2);
        // A file that is no save shows that the whole root goes; the read-only attribute below
        // shows that it does not stop the deletion.
        var other = Path.Combine(SaveUtils.RootPath, "Logs", "log.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "log");
        File.SetAttributes(FileOf(1), FileAttributes.ReadOnly);
        var before = SaveUtils.Load<TestDocument>();

        SaveUtils.ResetAllData();

        Assert.False(Directory.Exists(SaveUtils.RootPath));
        var after = SaveUtils.Load<TestDocument>();
        Assert.NotSame(before, after);
        Assert.Equal(0, after.counter);
        // Deleting a folder that does not exist must pass quietly; the test fails if this throws.
        SaveUtils.DeleteDirectory(Path.Combine(DataDir, "missing"));
    }
}
