using System.Globalization;
using Engine;
using Quarn.Settings;

namespace Game;

/// <summary>
/// What the four building tables share: row i is level i + 1, and an uncapped table answers for levels past its last
/// row with the last row plus, per field, its step once per level beyond. The steps are the difference of the last
/// two rows, computed when the sheet is imported.
/// </summary>
public abstract class BuildingUpgradeTable<T, TRow, TEntry> : SheetGlobalSettings<T>
    where T : BuildingUpgradeTable<T, TRow, TEntry>
    where TRow : BuildingUpgradeData, new()
    where TEntry : BuildingUpgradeDataEntry
{
    /// <summary>The table's list field and its name.</summary>
    protected abstract List<TRow>? Rows { get; set; }

    protected abstract string RowsField { get; }

    protected abstract bool Capped { get; }

    /// <summary>Every step field by name, for the table's checks.</summary>
    protected abstract IEnumerable<(string field, int value)> Steps { get; }

    /// <summary>A new row: <paramref name="last"/> plus each step <paramref name="levelsPast"/> times.</summary>
    protected abstract TRow Extend(TRow last, int levelsPast);

    /// <summary>The row of a sheet entry, every column but the level.</summary>
    protected abstract TRow ToRow(TEntry entry);

    /// <summary>Sets each step to that field of <paramref name="last"/> less that of <paramref name="beforeLast"/>.</summary>
    protected abstract void SetSteps(TRow last, TRow beforeLast);

    /// <summary>Rules of one row beyond those every building row has.</summary>
    protected virtual void CheckRow(SettingsValidation check, string field, TRow row) { }

    /// <summary>
    /// The row for <paramref name="level"/> (below 1 counts as 1). At or past the last row a capped table gives the last
    /// row at its maximum; an uncapped one past the last row gives an extended row, not at its maximum, with a warning.
    /// </summary>
    protected TRow GetRow(int level, out bool isMaxLevel)
    {
        isMaxLevel = false;
        level = Math.Max(level, 1);
        var rows = Rows;
        if (rows is null || rows.Count == 0)
        {
            // Only a table that skipped its checks gets here; an upgrade must not be offered from nothing.
            Debug.LogError($"{typeof(T).Name} has no rows; level {level} gets an empty row. Fill {RowsField}.");
            isMaxLevel = true;
            return new TRow();
        }
        var count = rows.Count;
        if (!Capped && level > count)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Level {0} exceeds the number of available upgrades. Returning the last upgrade data.", level));
            return Extend(RowAt(rows, count - 1), level - count);
        }
        isMaxLevel = level >= count;
        return RowAt(rows, Math.Min(level, count) - 1);
    }

    static TRow RowAt(List<TRow> rows, int index) => rows[index] ?? new TRow();

    public override Type GetRowType() => typeof(TEntry);

    /// <summary>The rows anew from the sheet, in order, and the steps from the last two.</summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count < 2)
            throw new ArgumentException($"{typeof(T).Name} needs at least two sheet rows (the steps past the last level come from the last two); the sheet has {rows.Count}.", nameof(rows));
        var list = new List<TRow>(rows.Count);
        foreach (var row in rows)
        {
            if (row is not TEntry entry)
                throw new ArgumentException($"{typeof(T).Name} rows are {typeof(TEntry).Name}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            list.Add(ToRow(entry));
        }
        SetSteps(list[^1], list[^2]);
        Rows = list;
    }

    protected override void Validate(SettingsValidation check)
    {
        var rows = Rows;
        if (rows is null || rows.Count < 2)
        {
            check.Fault($"{RowsField} needs at least two rows (has {rows?.Count ?? 0}); the steps past the last level come from the last two.");
            return;
        }
        // The shape check has already refused null rows.
        for (var i = 0; i < rows.Count; i++)
            CheckRow(check, string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", RowsField, i), rows[i]);
        foreach (var (field, value) in Steps) check.AtLeast(field, value, 0);
    }
}
