/*
 * Acts as the sample table of the settings tests, which write PackagedJson as a resource, load it
 * as the instance and overwrite it. Validate then judges the table as a whole, so changing one
 * field can break a rule about another.
 */
using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>A table with the shapes real tables have: numbers, a duration, text, an enumeration, lists, rows and a nested record.</summary>
public sealed class TestTable : GlobalSettings<TestTable>
{
    /// <summary>
    /// Tests rely on these numbers, among them count 3, two rows, startRow 1 and a limits.max of
    /// 10, so a change here must be carried into their expectations.
    /// </summary>
    public const string PackagedJson = """
        {
          "count": 3,
          "duration": 1.5,
          "title": "packaged",
          "mode": 1,
          "levels": [1, 2, 3],
          "rows": [ { "id": "a", "weight": 1 }, { "id": "b", "weight": 2 } ],
          "startRow": 1,
          "limits": { "min": 1, "max": 10 },
          "unlockPrice": 40,
          "upgradePrices": [5, 10],
          "band": { "minInclusive": 1.0, "maxInclusive": 2.0 }
        }
        """;

    public enum Mode
    {
        Off = 0,
        On = 1,
        Auto = 2,
    }

    [Serializable]
    public sealed class Row
    {
        public string id = "";
        public int weight;
    }

    [Serializable]
    public sealed class Limits
    {
        public int min;
        public int max;
    }

    public int count;
    public float duration = 1f;
    public string title = "";
    public Mode mode;
    public List<int> levels = new();
    public List<Row> rows = new();
    public int startRow;
    public Limits limits = new();
    public int unlockPrice;
    public List<int> upgradePrices = new();
    public Quarn.Core.FloatRange band;

    /// <summary>
    /// Null fields and an undefined mode have no rule here, yet SettingsOverwriteTests expects them
    /// to be rejected too.
    /// </summary>
    protected override void Validate(SettingsValidation check)
    {
        check.Positive(nameof(duration), duration);
        check.NotEmpty(nameof(levels), levels);
        check.NotEmpty(nameof(rows), rows);
        // The upper bound is the last row's index, so two rows allow 0 to 1.
        check.InRange(nameof(startRow), startRow, 0, rows.Count - 1);
        check.That(limits.min <= limits.max, $"limits.min ({limits.min}) must not exceed limits.max ({limits.max})");
    }
}
