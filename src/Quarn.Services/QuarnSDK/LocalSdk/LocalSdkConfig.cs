using Engine;
using Engine.Json;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// Reads a stand-in's switches. A missing file means the defaults (with a log line showing what to write); a file
/// that does not read or holds values out of range is kept aside ("NAME.config.json.corrupt-...") and the defaults
/// are used, so a bad edit never stops the game.
/// </summary>
public static class LocalSdkConfig
{
    public const string Tag = "[LocalSdk] ";

    public static string FileName(string name) => name + ".config.json";

    public static T Load<T>(string name) where T : LocalSdkSettings, new()
    {
        var fileName = FileName(name);
        var path = LocalSdkFolder.File(fileName);
        if (!DataFiles.FileExists(path))
        {
            Debug.Log(Tag + name + ": no " + fileName + ", using the defaults; write " + path + " to change them, for example " + EngineJson.ToJson(new T()));
            return new T();
        }

        string text;
        try
        {
            text = DataFiles.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(Tag + name + ": " + fileName + " cannot be read (" + e.Message + "), using the defaults");
            return new T();
        }

        try
        {
            var settings = EngineJson.FromJson<T>(text) ?? throw new FormatException("the file holds null instead of an object");
            settings.Validate();
            WarnUnknownNames<T>(name, text);
            return settings;
        }
        catch (Exception e)
        {
            Debug.LogWarning(Tag + name + ": " + fileName + " is broken (" + e.Message + "); " + KeepAside(path) + ", using the defaults");
            return new T();
        }
    }

    // A misspelt switch would otherwise be ignored without a word.
    static void WarnUnknownNames<T>(string name, string text)
    {
        var known = FieldContractResolver.GetSavedFields(typeof(T)).Select(static f => f.Name).ToList();
        foreach (var property in JsonTree.ParseObject(text).Properties())
        {
            if (known.Contains(property.Name)) continue;
            Debug.LogWarning(Tag + name + ": " + FileName(name) + " names no switch \"" + property.Name + "\" (known: " + string.Join(", ", known) + "); it is ignored");
        }
    }

    /// <summary>Moves a broken file aside; the text says where it went (or why it stayed).</summary>
    internal static string KeepAside(string path)
    {
        try
        {
            return "kept aside as " + System.IO.Path.GetFileName(DataFiles.MoveAside(path, "corrupt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }
}
