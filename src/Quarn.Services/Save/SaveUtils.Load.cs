using Engine;
using Engine.Json;

namespace Quarn.Save;

public static partial class SaveUtils
{
    /// <summary>
    /// The cached document of type T. On first use it is read from the newest readable file of its folder; files
    /// that cannot be read are logged ("File Corrupted {0}" and the reason) and skipped. Without a readable file a
    /// new document is made (and, when files were there but none could be read, they are moved aside first so
    /// that the new profile never overwrites them).
    /// </summary>
    public static T Load<T>() where T : SerializedData<T>, new()
    {
        lock (Gate)
        {
            if (cache.TryGetValue(typeof(T), out var cached)) return (T)cached;
            var settings = SettingsOf(typeof(T));
            var folder = GetDirectory(settings.fileName);
            if (DataFiles.DirectoryExists(folder) && LoadNewestReadable<T>(folder, settings) is { } loaded) return loaded;

            var document = new T();
            document.SetupNewData();
            cache[typeof(T)] = document;
            document.OnAfterLoad();
            return document;
        }
    }

    static T? LoadNewestReadable<T>(string folder, SaveSettingsAttribute settings) where T : SerializedData<T>, new()
    {
        SaveRing.RemoveLeftoverTemporaries(folder, settings.fileName);
        List<FileEntry> files;
        try
        {
            files = SaveRing.NewestFirst(folder, settings.fileName, RingSize(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[SaveUtils] Could not list the save folder {folder}; starting with new data: {e.Message}");
            return null;
        }

        List<FileEntry>? unreadable = null;
        foreach (var file in files)
        {
            try
            {
                return ReadFile<T>(file.Path);
            }
            catch (Exception e)
            {
                cache.Remove(typeof(T));
                Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "File Corrupted {0}", file.Path));
                Debug.LogError(e.Message);
                (unreadable ??= new List<FileEntry>()).Add(file);
            }
        }
        if (unreadable != null) SaveRing.KeepUnreadableFiles(folder, unreadable);
        return null;
    }

    static T ReadFile<T>(string path) where T : SerializedData<T>, new()
    {
        var json = DataFiles.ReadAllText(path);
        var document = EngineJson.FromJson<T>(json) ?? throw new InvalidDataException("The file holds null instead of a document.");
        var read = json;
        document.UpgradeExistingData(ref json, document.applicationVersionAtLastSave);
        // Reading the same text again would change nothing.
        if (!ReferenceEquals(read, json))
            EngineJson.Overwrite(json ?? throw new InvalidDataException("The upgrade of the file left no JSON text."), document);
        MissingFieldFiller.Fill(document);
        document.applicationVersionAtLastSave = Application.Version;
        cache[typeof(T)] = document;
        document.OnAfterLoad();
        return document;
    }
}
