/*
 * Checks how a settings table gets from its packaged JSON to the copy that running code uses. The
 * constructor writes the TestTable asset before each test, while OtherTable has none unless a test
 * writes it. Instance makes the copy on first use and keeps it until it is replaced, destroyed or
 * reset. A missing asset gives code defaults and one logged error, but a faulty one throws.
 */
using Engine;
using Engine.Json;
using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>The run-time copy of a table: made once from the packaged asset, never the asset itself.</summary>
public class GlobalSettingsTests : SettingsTest
{
    public GlobalSettingsTests() => WriteTestTable();

    /// <summary>
    /// Loads the asset itself, past the run-time copy, so that the two can be compared. It is not
    /// null because the constructor has written the file.
    /// </summary>
    static TestTable Packaged() => Resources.Load<TestTable>(TestTable.GetResourcesPath())!;

    [Fact]
    public void First_use_copies_the_packaged_asset_once()
    {
        var first = TestTable.Instance;
        var second = TestTable.Instance;
        Assert.Same(first, second);
        Assert.NotSame(Packaged(), first);
        Assert.Equal("TestTable [RuntimeInstance]", first.name);
        Assert.Equal(EngineJson.ToJson(Packaged()), EngineJson.ToJson(first));
        Assert.Equal("packaged", first.title);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Changing_the_copy_never_reaches_the_packaged_asset()
    {
        var copy = TestTable.Instance;
        // The edits reach a plain field, a list, an object inside a list and a nested value. A
        // copy that shared its list or row objects with the asset would show up in the checks
        // below.
        copy.count = 99;
        copy.levels.Add(4);
        copy.rows[0].weight = 50;
        copy.limits.max = 20;
        var packaged = Packaged();
        Assert.Equal(3, packaged.count);
        Assert.Equal([1, 2, 3], packaged.levels);
        Assert.Equal(1, packaged.rows[0].weight);
        Assert.Equal(10, packaged.limits.max);
    }

    [Fact]
    public void A_replaced_instance_is_used_as_it_is_until_the_process_resets()
    {
        var own = DataAsset.CreateInstance<TestTable>();
        own.count = 42;
        TestTable.ReplaceInstance(own);
        Assert.Same(own, TestTable.Instance);
        // The reset drops the replaced table, so the next access copies the packaged asset again
        // and count goes from 42 back to 3.
        GlobalSettings.ResetInstances();
        Assert.Equal(3, TestTable.Instance.count);
        Assert.Throws<ArgumentNullException>(() => TestTable.ReplaceInstance(null!));
    }

    [Fact]
    public void A_destroyed_copy_is_made_again()
    {
        var first = TestTable.Instance;
        EngineObject.DestroyImmediate(first);
        var second = TestTable.Instance;
        Assert.NotSame(first, second);
        // The reference converts to bool by whether the engine object is alive, which a plain null
        // check would not tell.
        Assert.True(second);
    }

    [Fact]
    public void Paths_name_the_class_without_its_namespace()
    {
        // The resources path is the key for loading and has no extension, while the asset path
        // below names the file with folder and extension.
        Assert.Equal("GlobalSettings/TestTable", TestTable.GetResourcesPath());
        Assert.Equal("Resources/GlobalSettings/TestTable.json", TestTable.GetAssetPath());
        Assert.True(TestTable.IsAssetCreated());
        Assert.False(OtherTable.IsAssetCreated());
    }

    [Fact]
    public void A_missing_asset_logs_what_to_add_and_runs_on_code_defaults()
    {
        var table = OtherTable.Instance;
        Assert.Equal(7, table.value);
        Assert.Equal("OtherTable [RuntimeInstance]", table.name);
        var error = Assert.Single(Errors);
        Assert.Contains("GlobalSettings/OtherTable not found", error);
        Assert.Contains("Resources/GlobalSettings/OtherTable.json", error);
        Assert.Same(table, OtherTable.Instance);
        // The table of defaults is kept like any other copy, so the second access does not log the
        // error again.
        Assert.Single(Errors);
    }

    [Fact]
    public void A_faulty_asset_fails_loudly_with_the_file_named()
    {
        // The value field holds a number, so "seven" cannot be read. Unlike a missing file, this
        // must not fall back to the defaults.
        WriteResource("GlobalSettings/OtherTable", """{ "value": "seven" }""");
        var e = Assert.Throws<DesignerDataException>(() => OtherTable.Instance);
        Assert.Contains("GlobalSettings/OtherTable", e.Message);
    }

    [Fact]
    public void The_instance_of_a_type_given_at_run_time_is_the_same_copy()
    {
        Assert.Same(TestTable.Instance, GlobalSettings.InstanceOf(typeof(TestTable)));
        // A type that is no settings table is refused, and the message names the base class it
        // would need.
        var e = Assert.Throws<ArgumentException>(() => GlobalSettings.InstanceOf(typeof(string)));
        Assert.Contains("GlobalSettings<String>", e.Message);
    }

    [Fact]
    public void Packaged_values_that_break_the_tables_rules_are_found()
    {
        // The packaged values pass first, so the faults found later come from the edits below.
        Assert.Empty(TestTable.Instance.FindFaults());
        var table = TestTable.Instance;
        table.duration = 0f;
        table.levels = null!;
        // A cast lets an enum hold an undefined number such as 9, so only FindFaults can catch it.
        // The null levels list must not stop the check, as both faults are expected from one call.
        table.mode = (TestTable.Mode)9;
        var faults = table.FindFaults();
        Assert.Contains(faults, f => f.Contains("levels must not be null"));
        Assert.Contains(faults, f => f.Contains("mode is 9"));
    }
}
