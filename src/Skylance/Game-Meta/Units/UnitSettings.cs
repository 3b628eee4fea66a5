using Engine;
using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The team-fight units by id, planes and ships apart, from the unit sheet.</summary>
public sealed class UnitSettings : SheetGlobalSettings<UnitSettings>
{
    public SerializedDictionary<string, UnitSettingsEntry> planeUnitSettings = new();
    public SerializedDictionary<string, UnitSettingsEntry> shipUnitSettings = new();

    /// <summary>The template holding the unit cards; only the designers' tools read it.</summary>
    public GameObject? unitCardList;

    /// <summary>The row of <paramref name="unitID"/> among the units of <paramref name="category"/>, or null with an error.</summary>
    public UnitSettingsEntry? GetSettings(string? unitID, UnitCategory category)
    {
        var rows = RowsOf(category);
        if (rows is not null && unitID is not null && rows.TryGetValue(unitID, out var row) && row is not null) return row;
        Debug.LogError("UnitSettings: " + unitID + " not found");
        return null;
    }

    SerializedDictionary<string, UnitSettingsEntry>? RowsOf(UnitCategory category) => category switch
    {
        UnitCategory.Plane => planeUnitSettings,
        UnitCategory.Ship => shipUnitSettings,
        _ => null,
    };

    public override Type GetRowType() => typeof(UnitSettingsEntry);

    /// <summary>
    /// Both tables anew from the sheet's rows, in order: a row of category 1 is a ship, 0 a plane, any other is skipped;
    /// a later row with the same id replaces the earlier one. A row without an id ends the import there.
    /// </summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var planes = new SerializedDictionary<string, UnitSettingsEntry>();
        var ships = new SerializedDictionary<string, UnitSettingsEntry>();
        planeUnitSettings = planes;
        shipUnitSettings = ships;
        foreach (var row in rows)
        {
            if (row is not UnitSettingsEntry entry)
                throw new ArgumentException($"UnitSettings rows are {nameof(UnitSettingsEntry)}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            if (string.IsNullOrEmpty(entry.id))
            {
                Debug.LogError("UnitSettings: Unit id is empty");
                return;
            }
            switch (entry.unitCategory)
            {
                case (int)UnitCategory.Ship: ships[entry.id] = entry; break;
                case (int)UnitCategory.Plane: planes[entry.id] = entry; break;
            }
        }
    }

    protected override void Validate(SettingsValidation check)
    {
        CheckRows(check, nameof(planeUnitSettings), planeUnitSettings, UnitCategory.Plane);
        CheckRows(check, nameof(shipUnitSettings), shipUnitSettings, UnitCategory.Ship);
    }

    static void CheckRows(SettingsValidation check, string field, SerializedDictionary<string, UnitSettingsEntry>? rows, UnitCategory category)
    {
        // The shape check has already refused null rows.
        if (rows is null) return;
        foreach (var (key, row) in rows)
        {
            check.That(row.id == key, $"{field} holds the unit \"{row.id}\" under the key \"{key}\"; key each row by its id.");
            check.That(row.unitCategory == (int)category,
                $"{field} holds \"{key}\" of category {row.unitCategory}; a {category} unit has category {(int)category}.");
            check.AtLeast($"{field}.{key}.{nameof(row.maxLevel)}", row.maxLevel, 1);
            check.AtLeast($"{field}.{key}.{nameof(row.battleRatingImpact)}", row.battleRatingImpact, 0);
            check.AtLeast($"{field}.{key}.{nameof(row.battleRatingImpactIncrease)}", row.battleRatingImpactIncrease, 0);
        }
    }
}
