using Engine;
using Engine.Json;

namespace Quarn.Settings;

/// <summary>
/// Overwrites a settings table field by field from a JSON object (fields it does not name keep their values, lists
/// are replaced whole), all or nothing: the value is first applied to a scratch copy and checked there, so a value
/// that does not read or breaks the table's checks leaves the table exactly as it was.
/// </summary>
public static class SettingsOverwrite
{
    /// <summary>True for a value that asks for no change: none, empty or exactly "{}".</summary>
    public static bool IsEmpty(string? json) => string.IsNullOrEmpty(json) || json == "{}";

    /// <summary>
    /// Applies <paramref name="json"/> to <paramref name="table"/> when it reads and passes the checks. Never throws for
    /// a bad value: <paramref name="reason"/> says what was wrong (the reader's message, or the faults found).
    /// </summary>
    public static OverwriteOutcome Apply(GlobalSettings table, string? json, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(table);
        reason = null;
        if (IsEmpty(json)) return OverwriteOutcome.NoValue;
        GlobalSettings scratch;
        try
        {
            scratch = EngineObject.Instantiate(table);
            EngineJson.Overwrite(json!, scratch);
        }
        catch (Exception e)
        {
            reason = e.Message;
            return OverwriteOutcome.Unreadable;
        }
        IReadOnlyList<string> faults;
        try
        {
            faults = scratch.FindFaults(table);
        }
        catch (Exception e)
        {
            // A check that throws on these values would throw in the game too.
            faults = [$"checking the values failed: {e.Message}"];
        }
        if (faults.Count > 0)
        {
            reason = string.Join("; ", faults);
            return OverwriteOutcome.Rejected;
        }
        // The same text gives the same fields it gave the scratch copy; writing it again keeps the identity of nested
        // objects that others may hold, as an in-place overwrite would.
        EngineJson.Overwrite(json!, table);
        return OverwriteOutcome.Applied;
    }
}
