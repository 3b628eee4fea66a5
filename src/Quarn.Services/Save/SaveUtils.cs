using System.Globalization;
using System.Reflection;
using Engine;

namespace Quarn.Save;

/// <summary>
/// The save store. Each document type is loaded once per process from the newest readable file of its folder and
/// kept in a cache, so every caller works on the same object; each save writes it whole to the next file of a ring.
/// Main thread only (the quit notification may come from the process-exit thread; the store is locked for it).
/// </summary>
public static partial class SaveUtils
{
    /// <summary>The save root's folder name inside the persistent data folder.</summary>
    public const string RootFolderName = "QuarnWorks";

    /// <summary>Ring file name: the document's file name and the ring index.</summary>
    public const string FileNameFormat = "{0}_{1}.data";

    /// <summary>Name of the automatic-save object.</summary>
    public const string AutoSaveObjectName = "[Quarn] Auto Save";

    static readonly object Gate = new();
    static readonly OrderedDictionary<Type, ISerializedData> cache = new();
    static AutoSaveMono? autoSave;

    /// <summary>The persistent data folder joined with "QuarnWorks".</summary>
    public static string RootPath => Path.Combine(Application.PersistentDataPath, RootFolderName);

    public static string GetDirectory(string directoryName) => Path.Combine(RootPath, directoryName);

    public static string GetFilePath(string fileName, int fileIdx) =>
        Path.Combine(GetDirectory(fileName), FileName(fileName, fileIdx));

    static string FileName(string fileName, int fileIdx) => string.Format(CultureInfo.InvariantCulture, FileNameFormat, fileName, fileIdx);

    /// <summary>The ring size in this build: one file inside an authoring editor, else the document's backup number.</summary>
    public static int RingSize(SaveSettingsAttribute settings) => Application.IsEditor ? 1 : settings.backupNumber;

    /// <summary>Writes the cached document of type T (loading it first if needed).</summary>
    public static void Save<T>() where T : SerializedData<T>, new() => Save(Load<T>());

    public static void Save(ISerializedData serializedData) => RawSave(serializedData);

    /// <summary>Writes every document loaded in this process, in the order they were loaded.</summary>
    public static void SaveAll()
    {
        ISerializedData[] documents;
        lock (Gate)
        {
            documents = new ISerializedData[cache.Count];
            cache.Values.CopyTo(documents, 0);
        }
        foreach (var document in documents) RawSave(document);
    }

    /// <summary>Forgets every loaded document (process start).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            cache.Clear();
            sequences.Clear();
        }
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => Reset();

    [StartupHook(StartupPhase.BeforeFirstSceneLoad)]
    static void CreateAutoSave() => Instantiate();

    /// <summary>
    /// Makes the automatic-save object "[Quarn] Auto Save", kept across scene changes; a live one is reused.
    /// </summary>
    public static AutoSaveMono Instantiate()
    {
        if (autoSave is { isDestroyed: false }) return autoSave;
        var go = new GameObject(AutoSaveObjectName);
        EngineObject.DontDestroyOnLoad(go);
        autoSave = go.AddComponent<AutoSaveMono>();
        return autoSave;
    }

    /// <summary>
    /// Switches the automatic save off for the rest of the process: its object goes at once, so no later focus
    /// loss, pause or quit writes the documents again (the developer reset wipes the data after this).
    /// </summary>
    public static void StopAutoSave()
    {
        if (autoSave is { isDestroyed: false }) EngineObject.DestroyImmediate(autoSave.gameObject);
        autoSave = null;
    }

    /// <summary>Forgets every loaded document and deletes the whole save root (developer tools).</summary>
    public static void ResetAllData()
    {
        Reset();
        DeleteAllSaveFiles();
    }

    /// <summary>Deletes the save root with every folder and file under it, whatever wrote them.</summary>
    public static void DeleteAllSaveFiles() => DeleteDirectory(RootPath);

    /// <summary>Deletes a folder with everything in it (read-only files too); nothing when it does not exist.</summary>
    public static void DeleteDirectory(string directory) => DataFiles.DeleteDirectory(directory);

    /// <summary>The save settings of a document class; an error that says what to add when there are none.</summary>
    public static SaveSettingsAttribute SettingsOf(Type documentType)
    {
        ArgumentNullException.ThrowIfNull(documentType);
        return documentType.GetCustomAttribute<SaveSettingsAttribute>(inherit: false)
               ?? throw new InvalidOperationException(
                   $"{documentType.FullName} cannot be saved or loaded: mark the class with [SaveSettings(\"folder_name\", 3)].");
    }
}
