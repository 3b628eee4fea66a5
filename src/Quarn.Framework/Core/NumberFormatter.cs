using System.Globalization;

namespace Quarn.Core;

/// <summary>Digit grouping of amounts shown to the player, the same on every machine whatever its culture.</summary>
public static class NumberFormatter
{
    const int GroupSize = 3;

    /// <summary>
    /// Inserts <paramref name="separator"/> between groups of three characters counted from the right:
    /// "1234567" gives "1.234.567". A leading minus stays outside the groups: "-123456" gives "-123.456".
    /// </summary>
    public static string FormatWithSeparator(string number, char separator)
    {
        ArgumentNullException.ThrowIfNull(number);
        var signLength = number.StartsWith('-') ? 1 : 0;
        var digits = number.Length - signLength;
        if (digits <= GroupSize) return number;
        var length = number.Length + (digits - 1) / GroupSize;
        return string.Create(length, (number, separator, signLength), static (span, state) =>
        {
            var (text, sep, sign) = state;
            var source = text.Length - 1;
            var target = span.Length - 1;
            var copied = 0;
            while (source >= sign)
            {
                span[target--] = text[source--];
                if (++copied % GroupSize == 0 && source >= sign) span[target--] = sep;
            }
            if (sign == 1) span[0] = '-';
        });
    }

    public static string FormatWithSeparator(BigNumber number, char separator) =>
        FormatWithSeparator(number.ToString(), separator);

    public static string FormatWithSeparator(long number, char separator) =>
        FormatWithSeparator(number.ToString(CultureInfo.InvariantCulture), separator);
}
