using System.Globalization;
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// A key-value store of ints, floats and strings kept in one JSON file. Each key holds one kind of value; reading
/// it as another kind gives the default. Changes are written by <see cref="Save"/>, atomically. A file that cannot
/// be read is reported, moved aside as "NAME.corrupt-STAMP" and the store starts empty; a file with values that
/// had to be skipped is copied aside as "NAME.skipped-STAMP" before it is first rewritten (see
/// <see cref="DataFiles.MoveAside"/>). It never throws on load.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    // The label under which the file on disk is copied aside before the next write; null when nothing needs keeping.
    private string? _keepBeforeWrite;

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The JSON file of the store.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return TryGet(key, Kind.String, out var e) ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    /// <summary>Stores a float; NaN and infinities are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Set(key, new Entry(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Count > 0)
                _dirty = true;
            _entries.Clear();
            // An empty store is written even when the file was unreadable or already gone.
            _dirty |= File.Exists(FilePath);
        }
    }

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                EnsureLoaded();
                return _entries.Count;
            }
        }
    }

    /// <summary>Writes the store when it changed since the last load or save (temporary file, then rename).</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty)
                return;
            var root = new JObject();
            foreach (var (key, entry) in _entries)
            {
                root[key] = entry.Kind switch
                {
                    Kind.Int => new JValue(entry.Int),
                    Kind.Float => new JValue(entry.Float),
                    _ => new JValue(entry.String),
                };
            }
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                DataFiles.CreateDirectory(folder);
            KeepBeforeWrite();
            DataFiles.WriteAllText(FilePath, JsonTree.Print(root, indented: true));
            _dirty = false;
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            _entries[key] = entry;
            _dirty = true;
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonTree.ParseObject(DataFiles.ReadAllText(FilePath));
            foreach (var (key, token) in root)
            {
                if (!ReadEntry(key, token))
                    _keepBeforeWrite = SkippedLabel;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _entries.Clear();
            KeepCorruptFile(e);
        }
    }

    private bool ReadEntry(string key, JToken? token)
    {
        switch (token?.Type)
        {
            case JTokenType.Integer when token is JValue { Value: long n } && n >= int.MinValue && n <= int.MaxValue:
                _entries[key] = new Entry((int)n);
                break;
            case JTokenType.Float when token is JValue { Value: double d } && float.IsFinite((float)d):
                _entries[key] = new Entry((float)d);
                break;
            case JTokenType.String:
                _entries[key] = new Entry((string)token!);
                break;
            default:
                Debug.LogWarning($"[Preferences] Skipped the unreadable value of key {key} in {FilePath}");
                _dirty = true;
                return false;
        }
        return true;
    }

    private const string CorruptLabel = "corrupt";
    private const string SkippedLabel = "skipped";

    private void KeepCorruptFile(Exception failure)
    {
        string kept;
        try
        {
            kept = DataFiles.MoveAside(FilePath, CorruptLabel);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, it must not be overwritten unseen by the next save.
            _keepBeforeWrite = CorruptLabel;
            Debug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[Preferences] The preference file {0} could not be read ({1}) nor moved aside ({2}); starting with no preferences, the next save copies it aside first",
                FilePath, failure.Message, e.Message));
            return;
        }
        Debug.LogError(string.Format(CultureInfo.InvariantCulture,
            "[Preferences] The preference file {0} could not be read and was kept as {1}; starting with no preferences: {2}",
            FilePath, kept, failure.Message));
    }

    // Once per file: the copy keeps what the rewrite drops. A failed copy fails the save, so nothing is lost unseen.
    private void KeepBeforeWrite()
    {
        if (_keepBeforeWrite == null)
            return;
        if (File.Exists(FilePath))
        {
            var kept = DataFiles.CopyAside(FilePath, _keepBeforeWrite);
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                _keepBeforeWrite == SkippedLabel
                    ? "[Preferences] {0} held values that could not be read; it is rewritten without them and kept as it was in {1}"
                    : "[Preferences] {0} could not be read; it is replaced by this save and kept as it was in {1}",
                FilePath, kept));
        }
        _keepBeforeWrite = null;
    }
}

/// <summary>
/// The process-wide preference store, in the file "preferences.json" of the persistent data folder (beside the
/// save root, so a reset of the saved data leaves it alone). It is saved by <see cref="Save"/> and automatically
/// when the app loses focus, pauses or quits.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static readonly Action<bool> OnFocusChanged = hasFocus => { if (!hasFocus) SaveQuietly(); };
    private static readonly Action<bool> OnPauseChanged = paused => { if (paused) SaveQuietly(); };
    private static readonly Action OnQuitting = SaveQuietly;
    private static PreferenceStore? _store;

    /// <summary>The current store, made on first use in the current data folder.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_store == null)
                {
                    _store = new PreferenceStore(Path.Combine(DataFolder.Path, FileName));
                    HookAutoSave();
                }
                return _store;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes the store; a failure is raised through <see cref="SaveFailed"/> and thrown.</summary>
    public static void Save()
    {
        var store = Store;
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed?.Invoke(store.FilePath, e);
            throw;
        }
    }

    /// <summary>A save of the preferences failed (the file's path and why), automatic saves included.</summary>
    public static event Action<string, Exception>? SaveFailed;

    /// <summary>Forgets the store without saving it; the next use opens the file of the current data folder.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _store = null;
            UnhookAutoSave();
        }
    }

    private static void UnhookAutoSave()
    {
        Application.FocusChanged -= OnFocusChanged;
        Application.PauseChanged -= OnPauseChanged;
        Application.Quitting -= OnQuitting;
    }

    private static void HookAutoSave()
    {
        UnhookAutoSave();
        Application.FocusChanged += OnFocusChanged;
        Application.PauseChanged += OnPauseChanged;
        Application.Quitting += OnQuitting;
    }

    private static void SaveQuietly()
    {
        PreferenceStore? store;
        lock (Gate)
            store = _store;
        try
        {
            store?.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Preferences] Saving failed: " + e.Message);
            SaveFailed?.Invoke(store!.FilePath, e);
        }
    }
}
