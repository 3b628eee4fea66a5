/*
 * Exercises DataFiles against the real file system: writing and reading whole texts, listing a
 * folder, and deleting files and trees. A test works in its own TempFolder, whose indexer turns a
 * relative name into a path inside it, and which is disposed when the test ends. Much of the setup
 * and checking goes through File and Directory directly, so that a mistake in DataFiles cannot
 * cancel itself out. The delete tests plant links to data outside the doomed tree and then check
 * that this data survived.
 */
namespace Engine.Tests.Services;

public class DataFilesTests
{
    [Fact]
    public void Write_then_read_whole_text_without_a_byte_order_mark()
    {
        using var temp = new TempFolder();
        var path = temp["a.json"];
        DataFiles.WriteAllText(path, "{\"ü\":1}");
        Assert.Equal("{\"ü\":1}", DataFiles.ReadAllText(path));
        // The raw bytes are checked because reading as text may drop a byte order mark unnoticed;
        // a UTF-8 mark would put 0xEF here instead of the brace.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        // This text is shorter than the first, so an overwrite that did not truncate would leave
        // the old tail behind it.
        DataFiles.WriteAllText(path, "short");
        Assert.Equal("short", DataFiles.ReadAllText(path));
        // Two writes must leave one file, so no temporary may stay beside it.
        Assert.Single(Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void Write_into_a_missing_folder_fails_and_leaves_nothing()
    {
        using var temp = new TempFolder();
        Assert.Throws<DirectoryNotFoundException>(() => DataFiles.WriteAllText(temp["missing/a.txt"], "x"));
        Assert.False(DataFiles.DirectoryExists(temp["missing"]));
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_and_leaves_no_temporary()
    {
        using var temp = new TempFolder();
        var path = temp["keep.txt"];
        DataFiles.WriteAllText(path, "old");
        Directory.CreateDirectory(temp["keep.txt.dir"]);
        // A folder in the way of the rename makes the write fail after the temporary file was written.
        Assert.ThrowsAny<IOException>(() => DataFiles.WriteAllText(temp["keep.txt.dir"], "new"));
        Assert.Equal("old", DataFiles.ReadAllText(path));
        // GetFiles skips folders, so keep.txt.dir is not expected here, while a leftover temporary
        // file would show up.
        Assert.Equal(new[] { "keep.txt" }, Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Listing_gives_files_with_write_times_newest_first()
    {
        using var temp = new TempFolder();
        var now = DateTime.UtcNow;
        string[] names = { "player_data_0.data", "player_data_1.data", "stray.txt" };
        // Ages of 30, 10 and 20 seconds put the second file first, then the third, then the first,
        // an order that neither creation nor name would give.
        int[] ageSeconds = { 30, 10, 20 };
        for (int i = 0; i < names.Length; i++)
        {
            File.WriteAllText(temp[names[i]], names[i]);
            // Write times are set by hand because files made in a quick loop could share one
            // timestamp.
            File.SetLastWriteTimeUtc(temp[names[i]], now.AddSeconds(-ageSeconds[i]));
        }
        Directory.CreateDirectory(temp["sub"]);
        // Two forms of temporary name, with and without a "writing" part; neither may be listed,
        // nor may the folder above.
        File.WriteAllText(temp[".a.json.0123456789abcdef0123456789abcdef.tmp"], "partial");
        File.WriteAllText(temp[".a.json.writing-12-0123456789abcdef0123456789abcdef.tmp"], "partial");

        var listed = DataFiles.ListFilesNewestFirst(temp.Path);
        Assert.Equal(new[] { "player_data_1.data", "stray.txt", "player_data_0.data" }, listed.Select(f => f.Name));
        Assert.Equal(temp["player_data_1.data"], listed[0].Path);
        // The file holds its own name, "player_data_1.data", which is 18 ASCII characters and so
        // 18 bytes.
        Assert.Equal(18, listed[0].Length);
        // One second of slack allows for file systems that store write times coarsely.
        Assert.InRange((now.AddSeconds(-10) - listed[0].LastWriteTimeUtc).Duration().TotalSeconds, 0, 1);
        Assert.Empty(DataFiles.ListFiles(temp["nowhere"]));
    }

    [Fact]
    public void Delete_tree_removes_everything_including_read_only_files()
    {
        using var temp = new TempFolder();
        var root = temp["QuarnWorks"];
        Directory.CreateDirectory(Path.Combine(root, "player_data"));
        Directory.CreateDirectory(Path.Combine(root, "Logs", "deep", "deeper"));
        File.WriteAllText(Path.Combine(root, "player_data", "player_data_1.data"), "{}");
        var readOnly = Path.Combine(root, "Logs", "log.txt");
        File.WriteAllText(readOnly, "log");
        // Windows refuses to delete a read-only file until the attribute is cleared.
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);

        DataFiles.DeleteDirectory(root);
        Assert.False(Directory.Exists(root));
        // Deleting what is already gone must pass quietly, even when the parent folder is missing
        // too.
        DataFiles.DeleteDirectory(root);
        DataFiles.DeleteFile(Path.Combine(root, "none"));
    }

    [Fact]
    public void Delete_never_follows_symbolic_links()
    {
        using var temp = new TempFolder();
        var outside = temp["outside"];
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep me");

        var root = temp["QuarnWorks"];
        Directory.CreateDirectory(root);
        Directory.CreateSymbolicLink(Path.Combine(root, "linked-folder"), outside);
        File.CreateSymbolicLink(Path.Combine(root, "linked-file.txt"), Path.Combine(outside, "precious.txt"));
        // This link's target does not exist, yet the link is still an entry that would keep the
        // folder from being removed.
        File.CreateSymbolicLink(Path.Combine(root, "dangling"), temp["gone"]);
        var linkedRoot = temp["link-to-outside"];
        // Here the path handed to the delete is itself a link, so only the link may go and not the
        // folder behind it.
        Directory.CreateSymbolicLink(linkedRoot, outside);

        DataFiles.DeleteDirectory(root);
        DataFiles.DeleteDirectory(linkedRoot);
        DataFiles.DeleteFile(Path.Combine(outside, "not-there"));

        Assert.False(Directory.Exists(root));
        Assert.False(File.Exists(linkedRoot) || Directory.Exists(linkedRoot));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, "precious.txt")));
    }

    [Fact]
    public void Delete_file_removes_a_link_and_keeps_its_target()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["target.txt"], "target");
        File.CreateSymbolicLink(temp["link.txt"], temp["target.txt"]);
        DataFiles.DeleteFile(temp["link.txt"]);
        Assert.False(File.Exists(temp["link.txt"]));
        Assert.Equal("target", File.ReadAllText(temp["target.txt"]));
    }
}
