using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>What the gun, support and ship tables do alike: rows by id in sheet order, the order-1 starting row, the sheet import.</summary>
public abstract class WeaponSettingsTable<T, TRow> : SheetGlobalSettings<T>
    where T : WeaponSettingsTable<T, TRow>
    where TRow : WeaponSettingsEntry
{
    /// <summary>The table's one field, named as its category's sheet has it.</summary>
    protected abstract SerializedDictionary<string, TRow>? Rows { get; set; }

    /// <summary>The row with <paramref name="id"/>, or null.</summary>
    public TRow? GetSettings(string? id) => Rows is { } rows && id is not null && rows.TryGetValue(id, out var row) ? row : null;

    /// <summary>The first row in table order whose order is 1, or null.</summary>
    protected TRow? FindStarting()
    {
        if (Rows is null) return null;
        foreach (var pair in Rows)
            if (pair.Value is { order: 1 } row) return row;
        return null;
    }

    public override Type GetRowType() => typeof(TRow);

    /// <summary>A new table from the sheet's rows keyed by id; a later row with the same id replaces an earlier one in its place.</summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var table = new SerializedDictionary<string, TRow>();
        foreach (var row in rows)
        {
            if (row is not TRow entry)
                throw new ArgumentException($"{typeof(T).Name} rows are {typeof(TRow).Name}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            if (string.IsNullOrEmpty(entry.id))
                throw new ArgumentException($"A {typeof(TRow).Name} row has no id; give every row of the sheet an id.", nameof(rows));
            table[entry.id] = entry;
        }
        Rows = table;
    }

    /// <summary>The category's own stat that must be above 0 at level 1.</summary>
    protected abstract void CheckRow(SettingsValidation check, TRow row);

    protected override void Validate(SettingsValidation check)
    {
        const string field = "rows";
        check.NotEmpty(field, Rows);
        if (Rows is null) return;
        foreach (var (key, row) in Rows)
        {
            if (row is null)
            {
                check.Fault($"{typeof(T).Name} holds no row under \"{key}\"; fill the row or remove the key.");
                continue;
            }
            check.That(row.id == key, $"{typeof(T).Name} holds the row \"{row.id}\" under the key \"{key}\"; key each row by its id.");
            CheckRow(check, row);
            // A weapon must never lower an army's rating by levelling up (the opponent's level-ups count on it).
            check.AtLeast($"{key}.{nameof(row.battleRating)}", row.battleRating, 0);
            check.AtLeast($"{key}.{nameof(row.battleRatingIncrease)}", row.battleRatingIncrease, 0);
        }
        check.That(FindStarting() is not null, $"{typeof(T).Name} has no row with order 1; mark the starting weapon with order 1.");
    }
}
