using System.Text;

namespace Engine;

/// <summary>
/// A designer data file that does not hold what it must; names the file, the JSON path of the fault and, when
/// known, its line. The message is one line: control characters from the file are shown as \uXXXX escapes.
/// </summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException(string file, string jsonPath, string problem, Exception? inner = null)
        : this(file, jsonPath, 0, problem, inner)
    {
    }

    public DesignerDataException(string file, string jsonPath, int line, string problem, Exception? inner = null)
        : base(Compose(file, jsonPath, line, problem), inner)
    {
        this.file = OneLine(file);
        this.jsonPath = jsonPath.Length == 0 ? "$" : OneLine(jsonPath);
        this.line = Math.Max(0, line);
        this.problem = OneLine(problem);
    }

    /// <summary>The resource path (or file name) of the faulty file.</summary>
    public string file { get; }

    /// <summary>Where in the file: "objects[0].components[1].fields.range", "$" for the whole file.</summary>
    public string jsonPath { get; }

    /// <summary>The line of the fault, counted from 1; 0 when not known.</summary>
    public int line { get; }

    public string problem { get; }

    static string Compose(string file, string jsonPath, int line, string problem)
    {
        var where = line > 0 ? $" (line {line})" : "";
        return $"{OneLine(file)}: {(jsonPath.Length == 0 ? "$" : OneLine(jsonPath))}: {OneLine(problem)}{where}";
    }

    // Faults quote the file (a stray byte, a key's name); a line break or terminal control in it must not show raw.
    static string OneLine(string text)
    {
        var clean = true;
        foreach (var c in text)
            if (IsBreaking(c)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (IsBreaking(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static bool IsBreaking(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
