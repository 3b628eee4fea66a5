using Engine;
using Engine.Json;

namespace Quarn.Save;

public static partial class SaveUtils
{
    /// <summary>
    /// Writes one document whole to the next file of its ring (a temporary file renamed over the slot, so a crash
    /// leaves the earlier files intact). A write that fails (full disk, read-only folder) is logged and leaves the
    /// ring where it was, so the next save tries the same slot again; it never throws to the caller.
    /// </summary>
    public static void RawSave(object serializedDataObject)
    {
        ArgumentNullException.ThrowIfNull(serializedDataObject);
        if (serializedDataObject is not ISerializedData data)
            throw new ArgumentException(
                $"{serializedDataObject.GetType().FullName} is not a saved document; derive it from SerializedData<T>.", nameof(serializedDataObject));
        var settings = SettingsOf(serializedDataObject.GetType());
        lock (Gate) Write(data, settings);
    }

    static void Write(ISerializedData data, SaveSettingsAttribute settings)
    {
        var ring = RingSize(settings);
        var previous = data.CurrentFileIdx;
        var index = SaveRing.Next(previous, ring);
        data.CurrentFileIdx = index;
        data.ApplicationVersionAtLastSave = Application.Version;
        var folder = GetDirectory(settings.fileName);
        var path = Path.Combine(folder, FileName(settings.fileName, index));
        try
        {
            DataFiles.CreateDirectory(folder);
            data.OnBeforeSave();
            DataFiles.WriteAllText(path, EngineJson.ToJson(data, indented: Application.IsEditor));
        }
        catch (Exception e)
        {
            data.CurrentFileIdx = previous;
            Debug.LogError($"[SaveUtils] Could not save {data.GetType().Name} to {path}; the next save tries again: {e.Message}");
            return;
        }
        SaveRing.KeepWriteOrder(folder, settings.fileName, index, ring);
    }
}
