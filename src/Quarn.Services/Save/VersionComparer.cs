using System.Globalization;

namespace Quarn.Save;

/// <summary>Dotted app versions compared part by part as integers; a missing part counts as 0 (1.5 equals 1.5.0).</summary>
public static class VersionComparer
{
    /// <summary>
    /// Compares two versions such as "1.10.2" and "1.9". A part that is not an integer, or a missing string, is an
    /// error; versions read from files go through <see cref="CompareAppVersionsLenient"/>.
    /// </summary>
    public static AppVersionComparisonResult CompareAppVersions(string firstVersion, string secondVersion)
    {
        ArgumentNullException.ThrowIfNull(firstVersion);
        ArgumentNullException.ThrowIfNull(secondVersion);
        return Compare(firstVersion.Split('.'), secondVersion.Split('.'), StrictPart);
    }

    /// <summary>
    /// As <see cref="CompareAppVersions"/>, for versions that may be damaged: a missing or empty version counts as 0,
    /// each part counts by its leading digits (0 when it has none, "1.5.1-beta" reads 1.5.1), and a part too large
    /// for an integer counts as the largest one.
    /// </summary>
    public static AppVersionComparisonResult CompareAppVersionsLenient(string? firstVersion, string? secondVersion) =>
        Compare((firstVersion ?? "").Split('.'), (secondVersion ?? "").Split('.'), LenientPart);

    /// <summary>Whether <see cref="CompareAppVersions"/> would accept the version as it stands.</summary>
    public static bool IsPlainVersion(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        foreach (var part in version.Split('.'))
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    static AppVersionComparisonResult Compare(string[] first, string[] second, Func<string, int> parse)
    {
        var count = Math.Max(first.Length, second.Length);
        for (var i = 0; i < count; i++)
        {
            var a = i < first.Length ? parse(first[i]) : 0;
            var b = i < second.Length ? parse(second[i]) : 0;
            if (a > b) return AppVersionComparisonResult.SecondIsOlder;
            if (a < b) return AppVersionComparisonResult.FirstIsOlder;
        }
        return AppVersionComparisonResult.Equal;
    }

    static int StrictPart(string part)
    {
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"The version part \"{part}\" is not a whole number; write versions as dotted integers, for example \"1.5.1\".");
    }

    static int LenientPart(string part)
    {
        var text = part.AsSpan().TrimStart();
        long value = 0;
        for (var i = 0; i < text.Length && char.IsAsciiDigit(text[i]); i++)
        {
            value = value * 10 + (text[i] - '0');
            if (value > int.MaxValue) return int.MaxValue;
        }
        return (int)value;
    }
}
