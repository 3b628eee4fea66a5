/*
 * Checks how raw save text becomes a TestDocument. Each test but one writes JSON straight into the
 * document's folder with WriteFile, then calls SaveUtils.Load, which reads files only while the
 * cache holds no document; a second read in the same test therefore needs Reload. The static
 * TestDocument.upgrade and upgradeVersions carry the hook and the versions it was given, and the
 * SaveTest base clears both around each test.
 */
using Engine;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>What a load makes of a file's content: the upgrade hook, absent and null fields, the version.</summary>
public class SaveDocumentTests : SaveTest
{
    [Fact]
    public void The_upgrade_gets_the_files_text_and_version_and_its_replacement_is_applied()
    {
        WriteFile("test_doc_1.data", """{"applicationVersionAtLastSave":"0.9","currentFileIdx":1,"counter":4,"label":"saved"}""");
        TestDocument.upgrade = (json, _) => json.Replace("\"label\":\"saved\"", "\"label\":\"upgraded\"", StringComparison.Ordinal);

        var loaded = SaveUtils.Load<TestDocument>();

        Assert.Equal(["0.9"], TestDocument.upgradeVersions);
        Assert.Equal("upgraded", loaded.label);
        Assert.Equal(4, loaded.counter);
        // The hook was given the file's own 0.9, yet the loaded document carries the running
        // version.
        Assert.Equal(Application.Version, loaded.applicationVersionAtLastSave);
        Assert.Equal(1, loaded.currentFileIdx);
    }

    [Fact]
    public void A_file_without_a_version_is_read_and_its_upgrade_is_told_so()
    {
        WriteFile("test_doc_1.data", """{"currentFileIdx":1,"counter":4}""");

        var loaded = SaveUtils.Load<TestDocument>();

        Assert.Equal(4, loaded.counter);
        // One null entry means the hook ran once and was told that no version is known.
        Assert.Equal([null], TestDocument.upgradeVersions);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fields_a_file_does_not_name_keep_the_values_of_a_new_document()
    {
        WriteFile("test_doc_1.data", """{"counter":4,"part":{"level":7}}""");

        var loaded = SaveUtils.Load<TestDocument>();

        Assert.Equal("new", loaded.label);
        Assert.Equal(7, loaded.part.level);
        Assert.Equal("part", loaded.part.name);
        Assert.Equal(["new"], loaded.part.tags);
        Assert.Equal(3, loaded.counts[TestKind.First]);
    }

    [Fact]
    public void Parts_and_lists_written_as_null_get_the_values_of_a_new_document()
    {
        WriteFile("test_doc_1.data", """{"counter":4,"label":null,"part":{"level":2,"tags":null},"numbers":null,"counts":null}""");

        var loaded = SaveUtils.Load<TestDocument>();

        Assert.Equal(2, loaded.part.level);
        Assert.Equal(["new"], loaded.part.tags);
        Assert.Empty(loaded.numbers);
        Assert.Equal(3, loaded.counts[TestKind.First]);
        // A text may be null in a new document too; it stays as saved.
        Assert.Null(loaded.label);

        // The cached document would hide this second text, hence Reload. No older save names a
        // part here, so the null is filled in without an error rather than counted as damage.
        WriteFile("test_doc_1.data", """{"counter":5,"part":null}""");
        var again = Reload();
        Assert.Equal(1, again.part.level);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Null_entries_of_a_list_of_records_are_dropped_and_the_others_filled()
    {
        WriteFile("test_doc_1.data", """{"parts":[null,{"level":4,"tags":null},null]}""");

        var loaded = SaveUtils.Load<TestDocument>();

        var part = Assert.Single(loaded.parts);
        Assert.Equal(4, part.level);
        Assert.Equal(["new"], part.tags);
    }

    [Fact]
    public void Saving_calls_the_before_save_hook_first_and_writes_what_it_changed()
    {
        var document = SaveUtils.Load<TestDocument>();
        // Loading a new document already recorded SetupNewData and OnAfterLoad, which would spoil
        // the comparison below.
        document.calls.Clear();

        SaveUtils.Save<TestDocument>();

        Assert.Equal(["OnBeforeSave"], document.calls);
        Assert.Equal(1, document.currentFileIdx);
    }

    /// <summary>
    /// saved is the index in the file, next the slot the following save must use: one further,
    /// modulo 3, and not negative. So -5 gives -4, which wraps to 2, and 7 gives 8, also 2.
    /// int.MaxValue must give 2 as well, whereas an overflowing addition would land on 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 2)]
    [InlineData(7, 2)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 2)]
    public void A_damaged_ring_index_in_a_file_still_leads_to_a_slot_of_the_ring(int saved, int next)
    {
        WriteFile("test_doc_1.data", $$"""{"currentFileIdx":{{saved}},"counter":1}""");

        var loaded = SaveUtils.Load<TestDocument>();
        SaveUtils.Save(loaded);

        Assert.Equal(next, loaded.currentFileIdx);
        Assert.True(File.Exists(FileOf(next)));
    }
}
