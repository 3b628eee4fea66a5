/*
 * Applies JSON text to a TestTable through SettingsOverwrite.Apply and compares the outcome, the
 * reason and the table afterwards. Cases feeds the theory, which serializes the table before and
 * after the call so that a partly written field shows as a difference. The remaining tests cover
 * merging into a nested object, replacing lists, keeping the packaged asset apart from the running
 * instance, and a check that throws. The constructor writes the packaged table that
 * TestTable.Instance starts from.
 */
using Engine;
using Engine.Json;
using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>Remote values over a table: field by field, lists replaced, and all or nothing.</summary>
public class SettingsOverwriteTests : SettingsTest
{
    public SettingsOverwriteTests() => WriteTestTable();

    /// <summary>
    /// Each row holds the JSON, the expected outcome and a part of the expected reason. Rules are
    /// judged on the merged table: startRow 2 fails because the packaged table has two rows, a
    /// single new row fails because the packaged startRow of 1 is kept, and limits.min 20 fails
    /// against the kept max of 10. The number 1e39 is beyond a float and 99999999999 beyond an int,
    /// so those fail while being read.
    /// </summary>
    public static TheoryData<string?, OverwriteOutcome, string> Cases() => new()
    {
        // No value.
        { null, OverwriteOutcome.NoValue, "" },
        { "", OverwriteOutcome.NoValue, "" },
        { "{}", OverwriteOutcome.NoValue, "" },
        // Not JSON the table reads.
        { """{"count": 7""", OverwriteOutcome.Unreadable, "" },
        { "not json", OverwriteOutcome.Unreadable, "" },
        { " ", OverwriteOutcome.Unreadable, "" },
        { "[1, 2]", OverwriteOutcome.Unreadable, "" },
        { """{"count": 7} {"count": 8}""", OverwriteOutcome.Unreadable, "" },
        { """{"count": "seven"}""", OverwriteOutcome.Unreadable, "" },
        { """{"count": 7, "duration": 0.5, "levels": {"a": 1}}""", OverwriteOutcome.Unreadable, "" },
        { """{"duration": NaN}""", OverwriteOutcome.Unreadable, "" },
        { """{"duration": Infinity}""", OverwriteOutcome.Unreadable, "" },
        { """{"duration": 1e39}""", OverwriteOutcome.Unreadable, "" },
        { """{"count": 99999999999}""", OverwriteOutcome.Unreadable, "" },
        { """{"count": 2.5}""", OverwriteOutcome.Unreadable, "" },
        // Reads, but breaks the table's rules.
        { """{"duration": -1}""", OverwriteOutcome.Rejected, "duration must be above 0" },
        { """{"count": 7, "duration": 0}""", OverwriteOutcome.Rejected, "duration must be above 0" },
        { """{"levels": []}""", OverwriteOutcome.Rejected, "levels needs at least one entry" },
        { """{"levels": null}""", OverwriteOutcome.Rejected, "levels must not be null" },
        { """{"title": null}""", OverwriteOutcome.Rejected, "title must not be null" },
        { """{"limits": null}""", OverwriteOutcome.Rejected, "limits must not be null" },
        { """{"rows": [null]}""", OverwriteOutcome.Rejected, "rows[0] must not be null" },
        { """{"rows": [{"id": null, "weight": 1}]}""", OverwriteOutcome.Rejected, "rows[0].id must not be null" },
        { """{"mode": 42}""", OverwriteOutcome.Rejected, "mode is 42" },
        { """{"startRow": 2}""", OverwriteOutcome.Rejected, "startRow must lie from 0 to 1" },
        { """{"rows": [{"id": "x", "weight": 1}]}""", OverwriteOutcome.Rejected, "startRow must lie from 0 to 0" },
        { """{"limits": {"min": 20}}""", OverwriteOutcome.Rejected, "limits.min (20) must not exceed" },
        // Good values.
        { """{"count": 7}""", OverwriteOutcome.Applied, "" },
        { """{"mode": "Auto"}""", OverwriteOutcome.Applied, "" },
        { """{"somethingElse": 1}""", OverwriteOutcome.Applied, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_is_applied_whole_or_not_at_all(string? json, OverwriteOutcome expected, string reasonPart)
    {
        var table = TestTable.Instance;
        var before = EngineJson.ToJson(table);
        var outcome = SettingsOverwrite.Apply(table, json, out var reason);
        Assert.Equal(expected, outcome);
        if (outcome == OverwriteOutcome.Applied)
        {
            Assert.Empty(table.FindFaults());
            return;
        }
        // Guards against partial writes: in the case with count 7, duration 0.5 and an object for
        // levels, the first two fields are good, yet neither may stick.
        Assert.Equal(before, EngineJson.ToJson(table));
        // NoValue is no failure and carries no reason, while Unreadable and Rejected must both
        // explain themselves.
        if (outcome == OverwriteOutcome.NoValue) Assert.Null(reason);
        else Assert.False(string.IsNullOrEmpty(reason));
        Assert.Contains(reasonPart, reason ?? "");
    }

    [Fact]
    public void Named_fields_change_the_others_keep_their_values()
    {
        var table = TestTable.Instance;
        // Kept to show that the nested object is filled in place: max becomes 12, min stays 1, and
        // references held elsewhere remain valid.
        var limits = table.limits;
        var outcome = SettingsOverwrite.Apply(table, """{"count": 7, "limits": {"max": 12}}""", out _);
        Assert.Equal(OverwriteOutcome.Applied, outcome);
        Assert.Equal(7, table.count);
        Assert.Equal(1.5f, table.duration);
        Assert.Equal("packaged", table.title);
        Assert.Same(limits, table.limits);
        Assert.Equal(1, table.limits.min);
        Assert.Equal(12, table.limits.max);
    }

    [Fact]
    public void Lists_are_replaced_never_appended_to()
    {
        var table = TestTable.Instance;
        // Setting startRow to 0 is needed here. With one row the allowed range is 0 to 0, so the
        // packaged value of 1 would get the whole text rejected.
        var outcome = SettingsOverwrite.Apply(table, """{"levels": [9], "rows": [{"id": "z", "weight": 5}], "startRow": 0}""", out _);
        Assert.Equal(OverwriteOutcome.Applied, outcome);
        Assert.Equal([9], table.levels);
        var row = Assert.Single(table.rows);
        Assert.Equal(("z", 5), (row.id, row.weight));
    }

    [Fact]
    public void The_packaged_asset_stays_as_it_was()
    {
        // Changes a number and a list, since a list shared between the instance and the packaged
        // asset would carry the change across.
        SettingsOverwrite.Apply(TestTable.Instance, """{"count": 7, "levels": [9]}""", out _);
        var packaged = Resources.Load<TestTable>(TestTable.GetResourcesPath())!;
        Assert.Equal(3, packaged.count);
        Assert.Equal([1, 2, 3], packaged.levels);
    }

    [Fact]
    public void A_check_that_throws_rejects_the_value()
    {
        // Validate uses value as an index into an array of two: the initial 0 is in range, 3
        // throws, and the table must then be back at 0.
        var table = DataAsset.CreateInstance<ThrowingTable>();
        var outcome = SettingsOverwrite.Apply(table, """{"value": 3}""", out var reason);
        Assert.Equal(OverwriteOutcome.Rejected, outcome);
        Assert.Contains("checking the values failed", reason);
        Assert.Equal(0, table.value);
    }
}
