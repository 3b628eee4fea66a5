using System.Globalization;
using Engine;
using Engine.Json;
using Newtonsoft.Json.Linq;

namespace Quarn.Save;

public static partial class SaveUtils
{
    /// <summary>
    /// The cached document of type T. On first use it is read from the newest whole file of its ring (newest by the
    /// save number each file records, by write time for files without one). A file that cannot be read, or that lacks
    /// a part an older readable file of the ring still has (an emptied or cut-down file), is logged ("File Corrupted
    /// {0}" and the reason), kept aside and skipped. Without a usable file a new document is made. Only the ring's
    /// own file names are read; nothing else in the folder is touched.
    /// </summary>
    public static T Load<T>() where T : SerializedData<T>, new()
    {
        lock (Gate)
        {
            if (cache.TryGetValue(typeof(T), out var cached)) return (T)cached;
            var settings = SettingsOf(typeof(T));
            var folder = GetDirectory(settings.fileName);
            if (DataFiles.DirectoryExists(folder) && LoadNewestWhole<T>(folder, settings) is { } loaded) return loaded;

            var document = new T();
            document.SetupNewData();
            cache[typeof(T)] = document;
            document.OnAfterLoad();
            return document;
        }
    }

    static T? LoadNewestWhole<T>(string folder, SaveSettingsAttribute settings) where T : SerializedData<T>, new()
    {
        SaveRing.RemoveLeftoverTemporaries(folder, settings.fileName);
        List<SaveFile> files;
        try
        {
            files = SaveRing.Read(folder, settings.fileName, RingSize(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[SaveUtils] Could not list the save folder {folder}; starting with new data: {e.Message}");
            return null;
        }
        foreach (var file in files)
            if (file.Sequence is { } number && number > LastSequence(typeof(T)))
                sequences[typeof(T)] = number;

        var rejected = new List<FileEntry>();
        for (var i = 0; i < files.Count; i++)
        {
            var file = files[i];
            var failure = file.Failure;
            if (failure is null)
            {
                try
                {
                    var document = Parse<T>(file.Text!);
                    if (MissingParts(typeof(T), file, files, i) is { } missing) throw new InvalidDataException(missing);
                    Accept(document, file.Entry.Path);
                    if (rejected.Count > 0) SaveRing.KeepUnreadableFiles(folder, rejected, olderLoaded: file.Entry.Path);
                    return document;
                }
                catch (Exception e)
                {
                    cache.Remove(typeof(T));
                    failure = e;
                }
            }
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "File Corrupted {0}", file.Entry.Path));
            Debug.LogError(failure.Message);
            rejected.Add(file.Entry);
        }
        if (rejected.Count > 0) SaveRing.KeepUnreadableFiles(folder, rejected, olderLoaded: null);
        return null;
    }

    static T Parse<T>(string json) where T : SerializedData<T>, new()
    {
        var document = EngineJson.FromJson<T>(json) ?? throw new InvalidDataException("The file holds null instead of a document.");
        var read = json;
        document.UpgradeExistingData(ref json, document.applicationVersionAtLastSave);
        // Reading the same text again would change nothing.
        if (!ReferenceEquals(read, json))
            EngineJson.Overwrite(json ?? throw new InvalidDataException("The upgrade of the file left no JSON text."), document);
        MissingFieldFiller.Fill(document);
        return document;
    }

    static void Accept<T>(T document, string path) where T : SerializedData<T>, new()
    {
        var mend = new ValueMend();
        document.MendValues(mend);
        foreach (var (part, fixes) in mend.Mended)
            Debug.LogWarning($"[SaveUtils] {path}: {part} held values outside its rules, mended (the next save writes them): {string.Join("; ", fixes)}");
        document.applicationVersionAtLastSave = Application.Version;
        cache[typeof(T)] = document;
        document.OnAfterLoad();
    }

    /// <summary>
    /// The parts (fields holding objects, lists or maps) that <paramref name="files"/>[<paramref name="at"/>] lacks or
    /// holds as null while an older readable file of the ring has them, or null when it lacks none. A file written by an
    /// older version of the game than that older file may lack parts it never knew.
    /// </summary>
    static string? MissingParts(Type documentType, SaveFile newest, List<SaveFile> files, int at)
    {
        List<string>? missing = null;
        string? holder = null;
        foreach (var field in FieldContractResolver.GetSavedFields(documentType))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || IsPart(newest.Root!, field.Name)) continue;
            for (var j = at + 1; j < files.Count; j++)
            {
                var older = files[j];
                if (older.Root is null || !IsPart(older.Root, field.Name) || WrittenBefore(newest.Root!, older.Root)) continue;
                (missing ??= new List<string>()).Add(field.Name);
                holder ??= older.Entry.Path;
                break;
            }
        }
        return missing is null
            ? null
            : $"The file lacks {string.Join(", ", missing)}, which the older save {holder} holds; it is not used, so that older progress is not lost.";
    }

    static bool IsPart(JObject root, string name) => root[name] is JObject or JArray;

    static bool WrittenBefore(JObject file, JObject other)
    {
        var version = (file["applicationVersionAtLastSave"] as JValue)?.Value as string;
        var otherVersion = (other["applicationVersionAtLastSave"] as JValue)?.Value as string;
        return VersionComparer.IsPlainVersion(version) && VersionComparer.IsPlainVersion(otherVersion) &&
               VersionComparer.CompareAppVersions(version!, otherVersion!) == AppVersionComparisonResult.FirstIsOlder;
    }
}
