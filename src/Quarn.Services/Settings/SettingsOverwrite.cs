using Engine;
using Engine.Json;
using Newtonsoft.Json.Linq;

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
        WarnUnknownFields(table.GetType(), json!);
        return OverwriteOutcome.Applied;
    }

    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>
    /// A field name the table does not have (a misspelling, a field of another version) is passed over by the reader;
    /// each is named once per run, with the names the table knows.
    /// </summary>
    static void WarnUnknownFields(Type tableType, string json)
    {
        JObject root;
        try
        {
            root = JsonTree.ParseObject(json);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return;
        }
        var unknown = new List<(string path, Type type)>();
        Unknown(tableType, root, "", unknown, 0);
        foreach (var (path, type) in unknown)
        {
            lock (warned)
                if (!warned.Add(tableType.FullName + ":" + path)) continue;
            var known = FieldContractResolver.GetSavedFields(type).Where(static f => !IsEngineField(f)).Select(static f => f.Name);
            Debug.LogWarning($"[RemoteConfig] {tableType.Name}: the remote value names no field \"{path}\" (known there: {string.Join(", ", known)}); it is ignored");
        }
    }

    static void Unknown(Type type, JObject value, string path, List<(string, Type)> into, int depth)
    {
        if (depth > 8) return;
        var fields = FieldContractResolver.GetSavedFields(type).Where(static f => !IsEngineField(f)).ToDictionary(static f => f.Name, StringComparer.Ordinal);
        foreach (var property in value.Properties())
        {
            var at = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (!fields.TryGetValue(property.Name, out var field))
            {
                into.Add((at, type));
                continue;
            }
            var fieldType = field.FieldType;
            if (property.Value is JObject nested && !fieldType.IsPrimitive && fieldType != typeof(string) &&
                !typeof(System.Collections.IEnumerable).IsAssignableFrom(fieldType) && !typeof(ISerializationCallbacks).IsAssignableFrom(fieldType))
                Unknown(fieldType, nested, at, into, depth + 1);
        }
    }

    static bool IsEngineField(System.Reflection.FieldInfo field) => field.DeclaringType == typeof(EngineObject) || field.DeclaringType == typeof(DataAsset);

    /// <summary>Forgets which unknown names were already reported (process start).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ForgetWarnings()
    {
        lock (warned) warned.Clear();
    }
}
