using Engine;
using Engine.Json;
using Newtonsoft.Json.Linq;

namespace Quarn.Save;

/// <summary>One ring file as read at load: its text and JSON object, the save number it records, or why it cannot be used.</summary>
internal sealed class SaveFile
{
    /// <summary>The field each save appends after the document's own, so that older games pass over it.</summary>
    public const string SequenceField = "saveSequence";

    SaveFile(FileEntry entry) => Entry = entry;

    public FileEntry Entry { get; }
    public string? Text { get; private set; }
    public JObject? Root { get; private set; }
    public long? Sequence { get; private set; }
    public Exception? Failure { get; private set; }

    public static SaveFile Read(FileEntry entry)
    {
        var file = new SaveFile(entry);
        try
        {
            file.Text = DataFiles.ReadAllText(entry.Path, DataFiles.MaxSaveBytes);
            file.Root = JsonTree.ParseObject(file.Text);
            if (file.Root[SequenceField] is JValue { Type: JTokenType.Integer, Value: long number } && number > 0) file.Sequence = number;
        }
        catch (Exception e)
        {
            file.Text = null;
            file.Root = null;
            file.Failure = e;
        }
        return file;
    }
}
