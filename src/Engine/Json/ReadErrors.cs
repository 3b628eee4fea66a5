using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Read errors of the engine's converters, worded like the library's own ("... Path 'a.b', line 3, position 7."),
/// so that readers which report the place themselves can cut it off and keep the problem.
/// </summary>
internal static class ReadErrors
{
    public static JsonSerializationException At(JsonReader reader, string problem)
    {
        int line = 0, position = 0;
        if (reader is IJsonLineInfo info && info.HasLineInfo())
        {
            line = info.LineNumber;
            position = info.LinePosition;
        }
        var where = line > 0 ? $", line {line}, position {position}" : "";
        return new JsonSerializationException($"{problem}. Path '{reader.Path}'{where}.", reader.Path, line, position, null);
    }
}
