/*
 * Makes saves fail in three ways, through a read-only folder, a file in place of the save root and
 * a number JSON cannot hold, and checks that the failure ends up in Errors while currentFileIdx
 * stays where it was. Because the index moves only with a successful write, the document goes to
 * the slot that failed once the cause is gone.
 */
using Engine;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>Saves that cannot be written: logged, retried at the next save, never thrown at the caller or the quit.</summary>
public class SaveFailureTests : SaveTest
{
    [Fact]
    public void A_read_only_folder_does_not_crash_the_automatic_save_and_the_next_save_tries_the_same_slot()
    {
        SaveUtils.Instantiate();
        var document = SaveUtils.Load<TestDocument>();
        document.counter = 1;
        SaveUtils.Save(document);
        var before = File.ReadAllText(FileOf(1));
        document.counter = 2;

        using (ReadOnlyFolder.Make(Folder))
        {
            Application.NotifyFocus(false);
            Application.NotifyPause(true);
            Application.NotifyQuit();

            // Focus loss, pause and quit each attempt one save. The three errors name slot 2
            // because a failed save leaves the index at 1.
            Assert.Equal(3, Errors.Count(e => e.StartsWith("Error: [SaveUtils] Could not save TestDocument to " + FileOf(2), StringComparison.Ordinal)));
            Assert.Equal(1, document.currentFileIdx);
            Assert.Equal(before, File.ReadAllText(FileOf(1)));
            Assert.False(File.Exists(FileOf(2)));
        }

        SaveUtils.Save(document);
        Assert.Equal(2, document.currentFileIdx);
        Assert.Equal(2, (int)ReadFile(2)["counter"]!);
        Assert.Equal(2, Reload().counter);
    }

    [Fact]
    public void A_save_root_that_cannot_be_made_is_logged_not_thrown()
    {
        // A plain file under this name keeps the folder from being created.
        File.WriteAllText(SaveUtils.RootPath, "a file where the folder belongs");
        var document = SaveUtils.Load<TestDocument>();

        SaveUtils.Save(document);

        Assert.Equal(0, document.currentFileIdx);
        Assert.Contains(Errors, e => e.StartsWith("Error: [SaveUtils] Could not save TestDocument", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_that_cannot_be_written_as_json_is_logged_and_the_files_stay()
    {
        SaveTimes(1);
        var document = SaveUtils.Load<TestDocument>();
        document.ratio = double.NaN;

        SaveUtils.Save(document);

        Assert.Equal(1, document.currentFileIdx);
        Assert.Contains(Errors, e => e.Contains("ratio", StringComparison.Ordinal));
        // FileNames lists temporary files too, so this also shows that no partial one was left.
        Assert.Equal(["test_doc_1.data"], FileNames());
        document.ratio = 1;
        SaveUtils.Save(document);
        Assert.Equal(1.0, (double)ReadFile(2)["ratio"]!);
    }
}
