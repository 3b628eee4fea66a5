using System.Text;
using Engine.Json;
using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>
/// A thousand damaged remote values (cut short, bytes flipped, values of the wrong type, NaN, huge numbers, negative
/// prices, inverted ranges): none throws, and the table either takes a value that passes its checks (no negative price,
/// no range ending below its start) or keeps exactly what it had.
/// </summary>
public class RemoteValueMutationTests : SettingsTest
{
    const string Good = """{"count": 5, "duration": 2.25, "title": "remote", "mode": 2, "levels": [4, 5], "rows": [{"id": "r", "weight": 3}], "startRow": 0, "limits": {"min": 2, "max": 8}, "unlockPrice": 7, "upgradePrices": [1, 2], "band": {"minInclusive": 0.5, "maxInclusive": 4}}""";

    static readonly string[] Replacements =
    [
        "\"text\"", "true", "null", "[]", "{}", "[null]", "NaN", "Infinity", "-Infinity", "1e400", "-1e39", "3.5e38",
        "99999999999999999999", "-2147483649", "2147483647", "0", "-1", "1.5", "\"\"", "{\"x\": 1}",
    ];

    [Fact]
    public void Damaged_values_never_throw_and_never_leave_a_table_half_written()
    {
        WriteTestTable();
        var random = new Random(20240615);
        var outcomes = new Dictionary<OverwriteOutcome, int>();
        for (var i = 0; i < 1000; i++)
        {
            var json = Mutate(Good, random);
            GlobalSettings.ResetInstances();
            var table = TestTable.Instance;
            var before = EngineJson.ToJson(table);
            var outcome = SettingsOverwrite.Apply(table, json, out var reason);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (outcome == OverwriteOutcome.Applied)
            {
                Assert.True(table.FindFaults().Count == 0, $"variant {i} applied with faults: {json}");
                Assert.True(table.unlockPrice >= 0 && table.upgradePrices.All(p => p >= 0), $"variant {i} applied a negative price: {json}");
                Assert.True(table.band.maxInclusive >= table.band.minInclusive, $"variant {i} applied an inverted range: {json}");
            }
            else
                Assert.True(before == EngineJson.ToJson(table), $"variant {i} ({outcome}: {reason}) changed the table: {json}");
        }
        // The run reaches every road, or it proves little.
        Assert.All([OverwriteOutcome.Applied, OverwriteOutcome.Unreadable, OverwriteOutcome.Rejected],
            o => Assert.True(outcomes.GetValueOrDefault(o) > 20, $"{o}: {outcomes.GetValueOrDefault(o)} of 1000"));
        Assert.Equal(3, Engine.Resources.Load<TestTable>(TestTable.GetResourcesPath())!.count);
    }

    static string Mutate(string json, Random random)
    {
        switch (random.Next(4))
        {
            case 0:
                return json[..random.Next(json.Length)];
            case 1:
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                for (var n = random.Next(1, 4); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return Encoding.UTF8.GetString(bytes);
            }
            default:
                return ReplaceValue(json, random);
        }
    }

    /// <summary>Puts a replacement in place of the value of one field (after a ':' up to the next ',' or '}' at that depth).</summary>
    static string ReplaceValue(string json, Random random)
    {
        var colons = new List<int>();
        for (var i = 0; i < json.Length; i++)
            if (json[i] == ':') colons.Add(i);
        var start = colons[random.Next(colons.Count)] + 1;
        var depth = 0;
        var end = start;
        for (; end < json.Length; end++)
        {
            var c = json[end];
            if (c is '[' or '{') depth++;
            else if (c is ']' or '}' && depth > 0) depth--;
            else if (c is ',' or '}' && depth == 0) break;
        }
        return json[..start] + " " + Replacements[random.Next(Replacements.Length)] + json[end..];
    }
}
