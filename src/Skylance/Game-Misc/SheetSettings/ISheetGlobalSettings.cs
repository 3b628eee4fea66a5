namespace Game;

/// <summary>A settings table that designers keep in a spreadsheet; only the import tool calls these.</summary>
public interface ISheetGlobalSettings
{
    /// <summary>The record type of one spreadsheet row.</summary>
    Type GetRowType();

    /// <summary>Fills the table's fields from the sheet's rows (each of <see cref="GetRowType"/>).</summary>
    void SyncFromSheet(IReadOnlyList<object> rows);
}
