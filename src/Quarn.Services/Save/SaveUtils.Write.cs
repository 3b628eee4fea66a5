using System.Globalization;
using Engine;
using Engine.Json;

namespace Quarn.Save;

public static partial class SaveUtils
{
    // The highest save number seen or written per document type in this process; each save writes the next one.
    static readonly Dictionary<Type, long> sequences = new();

    static long LastSequence(Type documentType) => sequences.GetValueOrDefault(documentType);

    /// <summary>
    /// Writes one document whole to the next file of its ring (a temporary file renamed over the slot, so a crash
    /// leaves the earlier files intact), with the next save number after the document's own fields. A slot that cannot
    /// be written (a folder or a locked entry in its place) is logged with its path and the next slot of the ring is
    /// written instead; when none can be, the ring stays where it was, the player is told once per run that progress is
    /// not being saved, and the next save tries again. It never throws to the caller.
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
        var type = data.GetType();
        var ring = RingSize(settings);
        var previous = data.CurrentFileIdx;
        var folder = GetDirectory(settings.fileName);
        var sequence = LastSequence(type) + 1;
        data.ApplicationVersionAtLastSave = Application.Version;
        try
        {
            DataFiles.CreateDirectory(folder);
            data.OnBeforeSave();
        }
        catch (Exception e)
        {
            data.CurrentFileIdx = previous;
            SaveProblems.NotSaving($"Could not save {type.Name} to {folder}, so it is not being saved; make the folder writable (the next save tries again): {e.Message}");
            return;
        }

        var slot = previous;
        for (var attempt = 0; attempt < ring; attempt++)
        {
            slot = SaveRing.Next(slot, ring);
            data.CurrentFileIdx = slot;
            var path = Path.Combine(folder, FileName(settings.fileName, slot));
            string json;
            try
            {
                json = WithSequence(EngineJson.ToJson(data, indented: Application.IsEditor), sequence, Application.IsEditor);
            }
            catch (Exception e)
            {
                // The document itself cannot be written; no other slot would take it either.
                data.CurrentFileIdx = previous;
                Debug.LogError($"[SaveUtils] Could not save {type.Name} to {path}; the next save tries again: {e.Message}");
                return;
            }
            try
            {
                DataFiles.WriteAllText(path, json);
            }
            catch (Exception e)
            {
                var fix = DataFiles.KindOf(path) is EntryKind.Folder or EntryKind.Special ? $" ({path} is no file: remove or rename it)" : "";
                Debug.LogError($"[SaveUtils] Could not save {type.Name} to {path}{fix}; trying the next slot: {e.Message}");
                continue;
            }
            sequences[type] = sequence;
            SaveRing.KeepWriteOrder(folder, settings.fileName, slot, ring);
            return;
        }
        data.CurrentFileIdx = previous;
        SaveProblems.NotSaving($"No file of {folder} could be written, so {type.Name} is not being saved; make the paths above writable (the next save tries again).");
    }

    /// <summary>The document's JSON with the save number as its last field.</summary>
    static string WithSequence(string json, long sequence, bool indented)
    {
        var end = json.LastIndexOf('}');
        if (end < 0) return json;
        var body = json[..end].TrimEnd();
        var separator = body.EndsWith('{') ? "" : ",";
        var number = sequence.ToString(CultureInfo.InvariantCulture);
        return indented
            ? body + separator + "\n  \"" + SaveFile.SequenceField + "\": " + number + "\n}"
            : body + separator + "\"" + SaveFile.SequenceField + "\":" + number + "}";
    }
}
