using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The record of one stand-in back end: "LocalSdk/NAME.jsonl", one JSON object per call, appended. A file left
/// unreadable (a torn last line, foreign text) is kept aside at the first write of the run and a fresh one begun.
/// Safe from any thread (crash records arrive on the logging thread).
/// </summary>
public sealed class LocalSdkRecordFile
{
    readonly object gate = new();
    bool checkedExisting;
    bool writeFailureLogged;

    public LocalSdkRecordFile(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"\"{name}\" cannot name a record file; use a plain name such as \"adjust\".", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public static string FileName(string name) => name + ".jsonl";

    /// <summary>Full path of the file.</summary>
    public string Path => LocalSdkFolder.File(FileName(Name));

    /// <summary>Appends {"call": call, "frame": frame number, then the fields of <paramref name="fields"/>}.</summary>
    public void Write(string call, JObject? fields = null)
    {
        var line = new JObject { ["call"] = call, ["frame"] = Time.frameCount };
        if (fields is not null)
            foreach (var property in fields.Properties()) line[property.Name] = property.Value.DeepClone();
        var text = line.ToString(Formatting.None) + "\n";
        lock (gate)
        {
            try
            {
                LocalSdkFolder.Ensure();
                if (!checkedExisting)
                {
                    checkedExisting = true;
                    KeepAsideWhenUnreadable();
                }
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (writeFailureLogged) return;
                writeFailureLogged = true;
                Debug.LogWarning(LocalSdkConfig.Tag + Name + ": cannot write " + Path + " (" + e.Message + "); its calls go unrecorded");
            }
        }
    }

    /// <summary>Every readable record of the file in order (unreadable lines left out); none when there is no file.</summary>
    public List<JObject> ReadAll() => Read(Path);

    /// <summary>The records of the file at <paramref name="path"/>, unreadable lines left out.</summary>
    public static List<JObject> Read(string path)
    {
        var records = new List<JObject>();
        if (!File.Exists(path)) return records;
        foreach (var line in Lines(path))
        {
            if (TryParse(line) is { } record) records.Add(record);
        }
        return records;
    }

    void KeepAsideWhenUnreadable()
    {
        if (!File.Exists(Path)) return;
        string? bad = null;
        string[] lines;
        try
        {
            lines = Lines(Path);
        }
        catch (OutsideFileException e)
        {
            // A pipe, a device or a huge file: kept aside like a damaged one, so the appends go to a file of our own.
            Debug.LogWarning(LocalSdkConfig.Tag + Name + ": " + e.Message + "; " + LocalSdkConfig.KeepAside(Path) + ", starting a new one");
            return;
        }
        foreach (var line in lines)
        {
            if (line.Length == 0 || TryParse(line) is not null) continue;
            bad = line;
            break;
        }
        if (bad is null) return;
        Debug.LogWarning(LocalSdkConfig.Tag + Name + ": " + FileName(Name) + " holds an unreadable line (" + Shorten(bad) + "); " + LocalSdkConfig.KeepAside(Path) + ", starting a new one");
    }

    static string[] Lines(string path) => DataFiles.ReadAllText(path).Split('\n').Select(static l => l.TrimEnd('\r')).ToArray();

    static JObject? TryParse(string line)
    {
        try
        {
            return JToken.Parse(line) as JObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static string Shorten(string line) => line.Length <= 60 ? line : line[..60] + "...";
}
