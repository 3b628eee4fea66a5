/*
 * Checks PreferenceStore, which keeps typed values in one JSON file, and Preferences, the
 * process-wide front to such a store. Changes stay in memory until Save, so the tests open a
 * second store on the same path to play a restart and see only what reached the disk. Files that
 * cannot be parsed, or that hold unsupported values, must be kept under a new name before their
 * content is lost. The last tests use the static front, whose location comes from DataFolder, so
 * setup and Dispose reset that shared state.
 */
namespace Engine.Tests.Services;

public class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public PreferencesTests()
    {
        Application.Reset();
        Preferences.Reset();
    }

    public void Dispose()
    {
        Preferences.Reset();
        Application.Reset();
        // The override is dropped before the folder is deleted, so later tests do not resolve
        // paths into it.
        DataFolder.SetOverride(null);
        _temp.Dispose();
    }

    /// <summary>
    /// Two calls give separate stores over the same file, which is how a restart is imitated.
    /// </summary>
    private PreferenceStore NewStore() => new(_temp["preferences.json"]);

    [Fact]
    public void Values_survive_a_restart()
    {
        var store = NewStore();
        store.SetInt("com.quarnworks.devuiloggedin", 1);
        // 0.1f has no exact binary form, so the saved text needs enough digits to give back the
        // very same float.
        store.SetFloat("volume", 0.1f);
        store.SetString("firebase_remote_config_cache", "{\"keys\":[\"a\"],\"values\":[\"{}\"]}");
        // This number is far outside the int range, so it is kept as text.
        store.SetString("quarn.debug.timeOffsetInTicks", "-864000000000");
        store.SetInt("min", int.MinValue);
        store.Save();

        var restarted = NewStore();
        Assert.Equal(1, restarted.GetInt("com.quarnworks.devuiloggedin"));
        Assert.Equal(0.1f, restarted.GetFloat("volume"));
        Assert.Equal("{\"keys\":[\"a\"],\"values\":[\"{}\"]}", restarted.GetString("firebase_remote_config_cache"));
        Assert.Equal("-864000000000", restarted.GetString("quarn.debug.timeOffsetInTicks"));
        Assert.Equal(int.MinValue, restarted.GetInt("min"));
        Assert.Equal(5, restarted.Count);
    }

    [Fact]
    public void Unsaved_changes_are_not_written()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        Assert.False(File.Exists(store.FilePath));
        Assert.False(NewStore().HasKey("a"));
    }

    /// <summary>
    /// Reading a value as another kind gives the default and converts nothing: the stored int 42
    /// read as a float gives 2, and read as a string gives "d". With no default passed, the results
    /// are 0 and an empty string.
    /// </summary>
    public static TheoryData<Func<PreferenceStore, object>, object> Reads => new()
    {
        { s => s.GetInt("missing"), 0 },
        { s => s.GetInt("missing", 7), 7 },
        { s => s.GetString("missing"), "" },
        { s => s.GetString("missing", "none"), "none" },
        { s => s.GetFloat("missing", 1.5f), 1.5f },
        { s => s.GetInt("text", 3), 3 },
        { s => s.GetFloat("int", 2f), 2f },
        { s => s.GetString("int", "d"), "d" },
        { s => s.GetInt("int"), 42 },
        { s => s.HasKey("text"), true },
        { s => s.HasKey("missing"), false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_of_missing_or_other_kinds_give_the_default(Func<PreferenceStore, object> read, object expected)
    {
        var store = NewStore();
        store.SetInt("int", 42);
        store.SetString("text", "t");
        store.Save();
        // Reading through a new store shows that the kind of a value survives the file too.
        Assert.Equal(expected, read(NewStore()));
    }

    [Fact]
    public void Setting_a_key_again_replaces_its_kind()
    {
        var store = NewStore();
        store.SetInt("k", 1);
        store.SetString("k", "now text");
        // A key holds one value of one kind, so the text has replaced the int and GetInt falls
        // back to 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("now text", store.GetString("k"));
    }

    [Fact]
    public void Delete_and_delete_all_persist()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();
        store.DeleteKey("a");
        // Deleting an unknown key is allowed and changes nothing.
        store.DeleteKey("never");
        store.Save();
        Assert.Equal(new[] { false, true }, new[] { NewStore().HasKey("a"), NewStore().HasKey("b") });
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, NewStore().Count);
    }

    /// <summary>
    /// The rows are text that is not JSON, an object cut short, valid JSON that is not an object,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"a\":1")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_corrupt_file_is_reported_kept_and_treated_as_empty(string content)
    {
        using var log = new LogCapture();
        var path = _temp["preferences.json"];
        File.WriteAllText(path, content);
        var store = NewStore();
        Assert.Equal(0, store.Count);
        Assert.Contains(log.Messages, m => m.Type == LogType.Error && m.Message.StartsWith("[Preferences]"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside("corrupt"))));
        // The damaged file is moved and not copied, which frees the name for the next save.
        Assert.False(File.Exists(path));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, NewStore().GetInt("fresh"));
    }

    /// <summary>
    /// Ordinal sorting makes the order independent of the machine's culture.
    /// </summary>
    private string[] KeptAside(string label) =>
        Directory.GetFiles(_temp.Path, $"preferences.json.{label}-*").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Corrupt_files_one_after_another_are_all_kept_under_names_of_their_own()
    {
        using var log = new LogCapture();
        var path = _temp["preferences.json"];
        // The three rounds will often fall within one second, so a timestamp alone cannot keep the
        // names apart; the optional number at the end of the pattern below does.
        for (var i = 0; i < 3; i++)
        {
            // The doubled brace prints as one and no closing brace follows, so the file holds
            // {"broken": 0 and cannot be parsed.
            File.WriteAllText(path, $"{{\"broken\": {i}");
            Assert.Equal(0, NewStore().Count);
        }
        var kept = KeptAside("corrupt");
        Assert.Equal(3, kept.Length);
        Assert.Equal(new[] { "{\"broken\": 0", "{\"broken\": 1", "{\"broken\": 2" }, kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.All(kept, k => Assert.Matches(@"^preferences\.json\.corrupt-\d{8}-\d{6}(-\d+)?$", Path.GetFileName(k)));
        // The log has to name the path of each kept file, or a user could not find it again.
        Assert.All(kept, k => Assert.Contains(log.Texts, t => t.Contains(k)));
    }

    /// <summary>
    /// Each row pairs a good value with one the store cannot hold: NaN, a nested object, an integer
    /// too large, 1e39, which is beyond the largest float of about 3.4e38, and a boolean.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":5,\"bad\":NaN}")]
    [InlineData("{\"ok\":5,\"bad\":{\"nested\":1}}")]
    [InlineData("{\"ok\":5,\"bad\":99999999999999999999}")]
    [InlineData("{\"ok\":5,\"bad\":1e39}")]
    [InlineData("{\"ok\":5,\"bad\":true}")]
    public void A_file_with_skipped_values_is_kept_once_before_it_is_rewritten(string content)
    {
        using var log = new LogCapture();
        var path = _temp["preferences.json"];
        File.WriteAllText(path, content);
        var store = NewStore();
        Assert.Equal(5, store.GetInt("ok"));
        // Loading alone makes no copy, because the file on disk is still complete.
        Assert.Empty(KeptAside("skipped"));

        // This save would drop the skipped value for good, so the old content is put aside first.
        store.Save();
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside("skipped"))));
        Assert.Equal(new[] { "ok" }, Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path)).Properties().Select(p => p.Name));
        Assert.Contains(log.Messages, m => m.Type == LogType.Warning && m.Message.Contains(KeptAside("skipped")[0]));

        store.SetInt("more", 1);
        // By now the file holds only what the store could read, so another save must not make a
        // second copy.
        store.Save();
        NewStore().SetInt("again", 2);
        Assert.Single(KeptAside("skipped"));
        Assert.Empty(KeptAside("corrupt"));
    }

    [Fact]
    public void Clearing_a_store_with_skipped_values_still_keeps_the_file_first()
    {
        var path = _temp["preferences.json"];
        File.WriteAllText(path, "{\"gone\":[1,2]}");
        var store = NewStore();
        // Emptying the store must not make it forget that the file held a value it had skipped.
        store.DeleteAll();
        store.Save();
        Assert.Equal("{\"gone\":[1,2]}", File.ReadAllText(Assert.Single(KeptAside("skipped"))));
        Assert.Equal(0, NewStore().Count);
    }

    [Fact]
    public void Unreadable_values_are_skipped_and_the_rest_kept()
    {
        using var log = new LogCapture();
        File.WriteAllText(_temp["preferences.json"], "{\"ok\":5,\"huge\":99999999999,\"obj\":{},\"list\":[1],\"nothing\":null,\"f\":2.5}");
        var store = NewStore();
        Assert.Equal(5, store.GetInt("ok"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal(2, store.Count);
        // Of six entries two are kept and four are warned about: the integer beyond int range, the
        // object, the list and the null.
        Assert.Equal(4, log.Messages.Count(m => m.Type == LogType.Warning));
    }

    [Fact]
    public void Non_finite_floats_and_null_strings_are_refused()
    {
        var store = NewStore();
        // JSON has no notation for NaN or infinity, so such floats are refused when set and not at
        // the later save.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.PositiveInfinity));
        Assert.Throws<ArgumentNullException>(() => store.SetString("s", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    [Fact]
    public void Process_store_lives_beside_the_save_root_and_saves_on_pause_focus_loss_and_quit()
    {
        // The override has to come before the first use of Preferences here, since the store takes
        // its path from the data folder.
        DataFolder.SetOverride(_temp.Path);
        Assert.Equal(_temp["preferences.json"], Preferences.Store.FilePath);
        Assert.DoesNotContain("QuarnWorks", Preferences.Store.FilePath);

        Preferences.SetInt("paused", 1);
        // Save is not called in this test; the pause, focus and quit notices must each write the
        // file themselves, which a new store then confirms.
        Application.NotifyPause(true);
        Assert.Equal(1, NewStore().GetInt("paused"));

        Preferences.SetInt("focus", 2);
        Application.NotifyFocus(false);
        Assert.Equal(2, NewStore().GetInt("focus"));

        Preferences.SetString("quit", "yes");
        Application.NotifyQuit();
        Assert.Equal("yes", NewStore().GetString("quit"));
    }

    [Fact]
    public void Deleting_the_save_root_leaves_the_preferences()
    {
        DataFolder.SetOverride(_temp.Path);
        Directory.CreateDirectory(Path.Combine(_temp.Path, "QuarnWorks", "player_data"));
        Preferences.SetInt("kept", 1);
        Preferences.Save();
        DataFiles.DeleteDirectory(Path.Combine(DataFolder.Path, "QuarnWorks"));
        // Reset drops the store held in memory, so the value read next must come from the file
        // that outlived the deleted folder.
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("kept"));
    }
}
