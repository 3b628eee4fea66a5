/*
 * Loads a scene written as JSON and checks which table asset ends up as TestTable.Instance. The
 * constructor writes the assets, each test writes its scene through WriteScene and then loads it,
 * and SettingsReaderMono keeps the count it saw in Awake in a static field. The tables differ in
 * count, so that number tells which one was in place and when.
 */
using Engine;

namespace Quarn.Services.Tests.Settings;

/// <summary>A scene's own settings: the listed assets become the instances before any other script wakes.</summary>
public class SettingsOverrideMonoTests : SettingsTest
{
    public SettingsOverrideMonoTests()
    {
        // The packaged count is 3, so a reader that woke before the overrides would record 3
        // instead of 10 or 20.
        WriteTestTable();
        WriteResource("Overrides/Fast", """{ "$type": "TestTable", "count": 10, "duration": 0.5, "levels": [1], "rows": [{"id": "f", "weight": 1}] }""");
        WriteResource("Overrides/Faster", """{ "$type": "TestTable", "count": 20, "duration": 0.25, "levels": [1], "rows": [{"id": "g", "weight": 1}] }""");
        WriteResource("Overrides/Plain", """{ "$type": "PlainAsset" }""");
        WriteResource("Overrides/WrongReplace", """{ "$type": "WrongReplaceAsset" }""");
    }

    /// <summary>
    /// The reader is listed ahead of the override object, so list order alone cannot make the tests
    /// pass. The argument is pasted between the brackets as raw JSON and must be comma-separated
    /// entries.
    /// </summary>
    void WriteScene(string settingsList) => WriteResource("Scenes/OverrideScene", $$"""
        {
          "$kind": "scene",
          "objects": [
            { "name": "Reader", "components": [ { "type": "SettingsReaderMono" } ] },
            { "name": "Overrides", "components": [ { "type": "SettingsOverrideMono", "fields": { "settings": [ {{settingsList}} ] } } ] }
          ]
        }
        """);

    [Fact]
    public void Listed_assets_replace_the_instances_before_other_scripts_wake_and_the_last_wins()
    {
        WriteScene("""{ "$res": "Overrides/Fast" }, { "$res": "Overrides/Faster" }""");
        Engine.SceneManager.LoadScene("OverrideScene");
        var faster = Resources.Load<TestTable>("Overrides/Faster");
        Assert.Same(faster, TestTable.Instance);
        Assert.Equal(20, SettingsReaderMono.countSeenOnWake);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_override_outlives_its_scene()
    {
        WriteScene("""{ "$res": "Overrides/Fast" }""");
        Engine.SceneManager.LoadScene("OverrideScene");
        Engine.SceneManager.RegisterScene("Empty", static _ => { });
        Engine.SceneManager.LoadScene("Empty");
        Assert.Equal(10, TestTable.Instance.count);
    }

    /// <summary>
    /// PlainAsset has no ReplaceInstance at all, while WrongReplaceAsset has one that takes an int,
    /// so a matching name is not enough.
    /// </summary>
    [Theory]
    [InlineData("Overrides/Plain", "PlainAsset")]
    [InlineData("Overrides/WrongReplace", "WrongReplaceAsset")]
    public void An_asset_without_the_replacement_method_is_skipped_with_what_to_fix_and_the_rest_still_apply(string path, string typeName)
    {
        // The unusable asset comes first, so a count of 10 shows that the entries after it were
        // still processed.
        WriteScene($$"""{ "$res": "{{path}}" }, { "$res": "Overrides/Fast" }""");
        Engine.SceneManager.LoadScene("OverrideScene");
        var error = Assert.Single(Errors);
        Assert.Contains($"{typeName} has no public static ReplaceInstance", error);
        Assert.Contains("settings[0]", error);
        Assert.Contains("skipped", error);
        Assert.Same(Resources.Load<TestTable>("Overrides/Fast"), TestTable.Instance);
        Assert.Equal(10, SettingsReaderMono.countSeenOnWake);
    }

    [Fact]
    public void An_unset_entry_is_reported_and_the_others_still_apply()
    {
        // A JSON null leaves entry 0 without an asset.
        WriteScene("""null, { "$res": "Overrides/Fast" }""");
        Engine.SceneManager.LoadScene("OverrideScene");
        Assert.Contains(Errors, e => e.Contains("settings[0]") && e.Contains("not set"));
        Assert.Equal(10, TestTable.Instance.count);
    }
}
