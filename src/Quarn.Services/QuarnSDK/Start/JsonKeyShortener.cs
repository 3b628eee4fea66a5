using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace QuarnSDK;

/// <summary>Shortens the keys of a JSON text to their initials, so a whole player data document fits in a mail.</summary>
public static partial class JsonKeyShortener
{
    /// <summary>Every key (a quoted name of letters, digits and "_" before a colon) replaced by its short form; blanks before the colon dropped.</summary>
    public static string ShortenJsonKeys(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Key().Replace(json, static m => "\"" + GetShortKey(m.Groups[1].Value) + "\":");
    }

    /// <summary>The first character as it is, then every upper-case character after it in lower case: "lastUnlockedLevel" is "lul".</summary>
    public static string GetShortKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        var shortKey = new StringBuilder().Append(key[0]);
        for (var i = 1; i < key.Length; i++)
        {
            if (char.IsUpper(key[i])) shortKey.Append(char.ToLower(key[i], CultureInfo.InvariantCulture));
        }
        return shortKey.ToString();
    }

    [GeneratedRegex("\"([a-zA-Z0-9_]+)\"\\s*:")]
    private static partial Regex Key();
}
