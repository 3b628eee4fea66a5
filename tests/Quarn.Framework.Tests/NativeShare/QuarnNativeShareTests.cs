/*
 * Calls QuarnNativeShare.Share with real files in a temporary folder and reads the outcome from
 * SystemOpener, Clipboard, the debug messages and the plugin objects found in the scenes. The
 * opener's record and the clipboard are static, so they are reset both before and after each test.
 * The last tests check the table of MIME types without sharing anything.
 */
using System.Text.RegularExpressions;
using Engine;
using Quarn.NativeShare;
using FileType = Quarn.NativeShare.QuarnNativeShare.FileType;

namespace Quarn.Framework.Tests.NativeShare;

/// <summary>Sharing a file on the desktop: one persistent plugin object, the path on the clipboard, the folder opened, a log line.</summary>
public sealed class QuarnNativeShareTests : FrameworkTest
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so Dispose can delete it with
    /// all its contents.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skylance-share-" + Guid.NewGuid().ToString("N"));
    readonly List<string> messages = new();

    public QuarnNativeShareTests()
    {
        SystemOpener.Reset();
        Clipboard.SetProvider(null);
        Directory.CreateDirectory(folder);
        Debug.MessageReceived += Record;
    }

    /// <summary>
    /// The message event is static: a handler left on it would keep this instance alive and
    /// recording during later tests.
    /// </summary>
    public override void Dispose()
    {
        Debug.MessageReceived -= Record;
        base.Dispose();
        SystemOpener.Reset();
        Clipboard.SetProvider(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Keeps messages of every log type, so tests have to filter for the line they want.
    /// </summary>
    void Record(string message, string stackTrace, LogType type) => messages.Add(message);

    /// <summary>
    /// Share reports a missing file and stops, so the tests that expect a share need a file that
    /// exists.
    /// </summary>
    string WriteFile(string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "log");
        return path;
    }

    /// <summary>
    /// Inactive objects are included so that a hidden duplicate would be counted too.
    /// </summary>
    static List<NativeSharePlugin> Plugins()
    {
        var plugins = new List<NativeSharePlugin>();
        EngineObject.FindObjectsByType(plugins, includeInactive: true);
        return plugins;
    }

    [Fact]
    public void A_share_puts_the_path_on_the_clipboard_opens_its_folder_and_logs()
    {
        var path = WriteFile("log.txt");

        QuarnNativeShare.Share(path, FileType.TEXT, "Log File", "Today's log");

        Assert.Equal(path, Clipboard.Text);
        Assert.Equal([new SystemOpenRequest(SystemOpenKind.Folder, folder)], SystemOpener.Recorded);
        // Other messages may be recorded as well; the prefix picks out the share's line, and there
        // must be exactly one.
        var line = Assert.Single(messages, m => m.StartsWith("[QuarnNativeShare]"));
        Assert.Contains("\"Log File\"", line);
        Assert.Contains(path, line);
        Assert.Contains("(text/plain)", line);
        Assert.Contains("its folder was opened", line);
        Assert.Contains("Today's log", line);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Sharing_twice_keeps_one_persistent_plugin_object_across_scene_changes()
    {
        var path = WriteFile("log.txt");

        QuarnNativeShare.Share(path, FileType.TEXT, "a", "");
        var plugin = NativeSharePlugin.Instance;
        Engine.SceneManager.RegisterScene("Next", static _ => { });
        Engine.SceneManager.LoadScene("Next");
        // Runs a frame so that the scene change takes place before the second share.
        Frame();
        QuarnNativeShare.Share(path, FileType.File, "b", "");

        var only = Assert.Single(Plugins());
        Assert.Same(plugin, only);
        Assert.Equal(QuarnNativeShare.ObjectName, only.gameObject.name);
        Assert.Same(Engine.SceneManager.persistentScene, only.gameObject.scene);
        Assert.True(only.gameObject.activeSelf);
        Assert.NotNull(only.GetComponent<DesktopShareBackend>());
        // Two requests prove that the second share did its work through the same plugin and was
        // not skipped.
        Assert.Equal(2, SystemOpener.Recorded.Count);
    }

    [Fact]
    public void A_destroyed_plugin_is_made_again_on_the_next_share()
    {
        var path = WriteFile("log.txt");
        QuarnNativeShare.Init();
        var first = NativeSharePlugin.Instance!;
        EngineObject.Destroy(first.gameObject);
        // Destroy takes effect only once a frame has run; before that the old plugin could still
        // be found.
        Frame();
        // Assert.Null needs a real null reference, so Instance may not hand out a destroyed object
        // that merely compares equal to null.
        Assert.Null(NativeSharePlugin.Instance);

        QuarnNativeShare.Share(path, FileType.Image, "a", "");

        Assert.NotSame(first, NativeSharePlugin.Instance);
        Assert.Single(Plugins());
        Assert.Equal(path, Clipboard.Text);
    }

    [Fact]
    public void A_missing_file_is_reported_and_nothing_is_shared()
    {
        // A known text beforehand tells an untouched clipboard from one that was overwritten or
        // cleared.
        Clipboard.Text = "before";

        QuarnNativeShare.Share(Path.Combine(folder, "gone.txt"), FileType.TEXT, "a", "");

        Assert.Contains(Errors, e => e.Contains("gone.txt") && e.Contains("does not exist"));
        Assert.Equal("before", Clipboard.Text);
        Assert.Empty(SystemOpener.Recorded);
    }

    /// <summary>
    /// The hand-made plugin has no DesktopShareBackend, unlike one made by Share. Share must use
    /// the plugin it finds, warn, and leave the clipboard alone; the single plugin at the end shows
    /// that no second one was made.
    /// </summary>
    [Fact]
    public void A_plugin_without_a_back_end_for_the_platform_says_so()
    {
        var go = new GameObject("Bare");
        go.AddComponent<NativeSharePlugin>();

        QuarnNativeShare.Share(WriteFile("log.txt"), FileType.TEXT, "a", "");

        Assert.Contains(Log, e => e.StartsWith("Warning") && e.Contains("no share back end") && e.Contains("log.txt"));
        Assert.Equal("", Clipboard.Text);
        Assert.Single(Plugins());
    }

    [Fact]
    public void Unknown_kinds_and_empty_paths_are_refused()
    {
        // The file exists, so only the undefined kind 99 can cause the exception. In the next call
        // a path of blanks counts as empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => QuarnNativeShare.Share(WriteFile("a.txt"), (FileType)99, "a", ""));
        Assert.Throws<ArgumentException>(() => QuarnNativeShare.Share(" ", FileType.TEXT, "a", ""));
        // Both arguments are checked before the plugin object is made, so a refused call leaves
        // nothing in the scene.
        Assert.Empty(Plugins());
    }

    [Theory]
    [InlineData(FileType.Video, "video/*")]
    [InlineData(FileType.Audio, "audio/*")]
    [InlineData(FileType.Image, "image/*")]
    [InlineData(FileType.File, "application/octet-stream")]
    [InlineData(FileType.PDF, "application/pdf")]
    [InlineData(FileType.TEXT, "text/plain")]
    public void Each_kind_has_its_mime_type(FileType type, string mime) =>
        Assert.Equal(mime, QuarnNativeShare.FileTypeEnumToString[type]);

    [Fact]
    public void Every_kind_maps_to_a_registered_top_level_type_with_a_plain_or_wildcard_subtype()
    {
        var valid = new Regex(@"^(application|audio|image|text|video)/([a-z0-9][a-z0-9.+-]*|\*)$");
        // Equal counts rule out stray entries, and the lookup of every value below fails for a
        // kind that has none. A new FileType therefore needs its entry in the table.
        Assert.Equal(Enum.GetValues<FileType>().Length, QuarnNativeShare.FileTypeEnumToString.Count);
        Assert.All(Enum.GetValues<FileType>(), t => Assert.Matches(valid, QuarnNativeShare.FileTypeEnumToString[t]));
    }
}
