namespace Quarn.CodeGen.Families;

/// <summary>One token of C# code: an identifier or keyword (verbatim '@' dropped), a number, "::" or one punctuation character.</summary>
internal readonly record struct Token(string Text, int Position, bool IsIdentifier);

/// <summary>
/// Just enough of C#'s lexical rules to find type declarations: comments, literals and directives are blanked
/// first so that text inside them can never look like a declaration or unbalance the braces.
/// </summary>
internal static class SourceLexer
{
    public static List<Token> Tokenize(string source)
    {
        var code = Blank(source);
        var tokens = new List<Token>();
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (IsIdentifierStart(c) || (c == '@' && i + 1 < code.Length && IsIdentifierStart(code[i + 1])))
            {
                var start = c == '@' ? i + 1 : i;
                var end = start + 1;
                while (end < code.Length && IsIdentifierPart(code[end])) end++;
                tokens.Add(new Token(code[start..end], start, IsIdentifier: true));
                i = end;
            }
            else if (char.IsDigit(c))
            {
                var end = i + 1;
                while (end < code.Length && (IsIdentifierPart(code[end]) || code[end] == '.')) end++;
                tokens.Add(new Token(code[i..end], i, IsIdentifier: false));
                i = end;
            }
            else if (c == ':' && i + 1 < code.Length && code[i + 1] == ':')
            {
                tokens.Add(new Token("::", i, IsIdentifier: false));
                i += 2;
            }
            else
            {
                tokens.Add(new Token(c.ToString(), i, IsIdentifier: false));
                i++;
            }
        }
        return tokens;
    }

    /// <summary>The source with every comment, literal and preprocessor line turned into spaces; line breaks stay.</summary>
    public static string Blank(string source)
    {
        var chars = source.ToCharArray();
        var lineStart = true;
        var i = 0;
        while (i < source.Length)
        {
            var end = lineStart && source[i] == '#' ? LineEnd(source, i) : LiteralEnd(source, i);
            if (end < 0)
            {
                if (source[i] == '\n') lineStart = true;
                else if (!char.IsWhiteSpace(source[i])) lineStart = false;
                i++;
                continue;
            }
            for (var k = i; k < end; k++)
                if (chars[k] != '\n' && chars[k] != '\r') chars[k] = ' ';
            lineStart = false;
            i = end;
        }
        return new string(chars);
    }

    private static bool IsIdentifierStart(char c) => char.IsLetter(c) || c == '_';

    private static bool IsIdentifierPart(char c) => char.IsLetterOrDigit(c) || c == '_';

    private static int LineEnd(string s, int i)
    {
        var end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end;
    }

    /// <summary>The end (exclusive) of the comment or literal starting at <paramref name="i"/>, or -1 when none starts there.</summary>
    private static int LiteralEnd(string s, int i)
    {
        var c = s[i];
        var next = i + 1 < s.Length ? s[i + 1] : '\0';
        if (c == '/' && next == '/') return LineEnd(s, i);
        if (c == '/' && next == '*')
        {
            var close = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
            return close < 0 ? s.Length : close + 2;
        }
        if (c == '\'') return QuotedEnd(s, i + 1, '\'');
        if (c != '"' && c != '$' && c != '@') return -1;

        var j = i;
        var dollars = 0;
        var verbatim = false;
        for (; j < s.Length && (s[j] == '$' || s[j] == '@'); j++)
        {
            if (s[j] == '$') dollars++;
            else verbatim = true;
        }
        if (j >= s.Length || s[j] != '"') return -1;
        var quotes = 0;
        while (j + quotes < s.Length && s[j + quotes] == '"') quotes++;
        if (!verbatim && quotes >= 3)
        {
            // Raw literal: closed by the same run of quotes that opened it.
            var close = s.IndexOf(new string('"', quotes), j + quotes, StringComparison.Ordinal);
            return close < 0 ? s.Length : close + quotes;
        }
        return StringEnd(s, j + 1, verbatim, interpolated: dollars > 0);
    }

    private static int QuotedEnd(string s, int k, char quote)
    {
        while (k < s.Length && s[k] != quote && s[k] != '\n') k += s[k] == '\\' ? 2 : 1;
        return Math.Min(k + 1, s.Length);
    }

    private static int StringEnd(string s, int k, bool verbatim, bool interpolated)
    {
        while (k < s.Length)
        {
            var c = s[k];
            var next = k + 1 < s.Length ? s[k + 1] : '\0';
            if (!verbatim && c == '\\') k += 2;
            else if (verbatim && c == '"' && next == '"') k += 2;
            else if (c == '"') return k + 1;
            else if (!verbatim && c == '\n') return k;
            else if (interpolated && c == '{' && next == '{') k += 2;
            else if (interpolated && c == '{') k = HoleEnd(s, k + 1);
            else k++;
        }
        return s.Length;
    }

    /// <summary>Past the '}' that closes an interpolation hole; literals inside the hole are skipped whole.</summary>
    private static int HoleEnd(string s, int k)
    {
        var depth = 0;
        while (k < s.Length)
        {
            var end = LiteralEnd(s, k);
            if (end >= 0)
            {
                k = end;
                continue;
            }
            if (s[k] == '{') depth++;
            else if (s[k] == '}' && depth-- == 0) return k + 1;
            k++;
        }
        return s.Length;
    }
}
