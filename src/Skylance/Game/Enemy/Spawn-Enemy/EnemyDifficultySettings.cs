using Quarn.Settings;

namespace Game;

/// <summary>
/// Enemy damage and health multipliers by level, from the difficulty sheet: row r is level r + 1, and the last row
/// serves every level past the table.
/// </summary>
public sealed class EnemyDifficultySettings : SheetGlobalSettings<EnemyDifficultySettings>
{
    public EnemyDifficultyEntry[] enemyStatEntries = [];

    /// <summary>
    /// The multipliers of <paramref name="level"/>. Level 0 (a level scene opened on its own) and an empty table give
    /// 1 and 1; levels below 0 take the first row.
    /// </summary>
    public EnemyStatBonuses CreateStatBonuses(int level)
    {
        var rows = enemyStatEntries;
        if (level == 0 || rows is null || rows.Length == 0) return new EnemyStatBonuses { damageMultiplier = 1f, healthMultiplier = 1f };
        var row = rows[Math.Clamp(level - 1, 0, rows.Length - 1)];
        return new EnemyStatBonuses { damageMultiplier = row.damageMultiplier, healthMultiplier = row.healthMultiplier };
    }

    public override Type GetRowType() => typeof(EnemyDifficultyEntry);

    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var entries = new EnemyDifficultyEntry[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not EnemyDifficultyEntry row)
                throw new ArgumentException($"{nameof(EnemyDifficultySettings)} rows are {nameof(EnemyDifficultyEntry)}, not {rows[i]?.GetType().Name ?? "null"}.", nameof(rows));
            entries[i] = new EnemyDifficultyEntry { damageMultiplier = row.damageMultiplier, healthMultiplier = row.healthMultiplier };
        }
        enemyStatEntries = entries;
    }

    protected override void Validate(SettingsValidation check)
    {
        check.NotEmpty(nameof(enemyStatEntries), enemyStatEntries);
        for (var i = 0; i < enemyStatEntries.Length; i++)
        {
            var row = enemyStatEntries[i];
            check.Positive($"{nameof(enemyStatEntries)}[{i}].{nameof(row.damageMultiplier)}", row.damageMultiplier);
            check.Positive($"{nameof(enemyStatEntries)}[{i}].{nameof(row.healthMultiplier)}", row.healthMultiplier);
        }
    }
}
