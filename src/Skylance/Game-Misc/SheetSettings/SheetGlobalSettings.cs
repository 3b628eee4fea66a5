using Quarn.Settings;

namespace Game;

/// <summary>A settings table fed from a spreadsheet tab; the game reads it like any other table.</summary>
public abstract class SheetGlobalSettings<T> : GlobalSettings<T>, ISheetGlobalSettings where T : SheetGlobalSettings<T>
{
    /// <summary>The spreadsheet tab the table comes from.</summary>
    public string sheetName = "";

    /// <summary>When the table was last synced from its tab.</summary>
    public string lastSyncedAt = "";

    /// <summary>Authoring check before the table is copied out as remote JSON; true when it may be.</summary>
    public virtual bool CopyJsonValidation() => true;

    public virtual Type GetRowType() =>
        throw new NotSupportedException($"{typeof(T).Name} has no spreadsheet rows; override GetRowType and SyncFromSheet to import it.");

    public virtual void SyncFromSheet(IReadOnlyList<object> rows) =>
        throw new NotSupportedException($"{typeof(T).Name} has no spreadsheet rows; override GetRowType and SyncFromSheet to import it.");
}
