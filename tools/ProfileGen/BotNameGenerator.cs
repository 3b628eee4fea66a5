using System.Text;

namespace ProfileGen;

/// <summary>
/// The nicknames of generated players, made from a fixed seed out of harmless syllables, so the list is the same on
/// every run: 977 entries, one of them repeated, 3 to 17 characters of letters, digits, '_' and '.', three of them
/// longer than the 15 a player may type (16, 16 and 17).
/// </summary>
public static class BotNameGenerator
{
    public const int Seed = 41_977;
    public const int Distinct = 976;
    public const string FileName = "ProfileBotNames.txt";

    static readonly string[] Syllables =
    [
        "ka", "lo", "mi", "ra", "ven", "tor", "zu", "bel", "dor", "fin", "gal", "hex", "jo", "kip", "lum", "mar",
        "nox", "ori", "pax", "qui", "ros", "sol", "tam", "ul", "vor", "wen", "yar", "zen", "bri", "cal", "del", "eko",
        "fal", "gri", "hal", "isk", "jet", "kor", "lin", "mox", "nel", "oto", "pim", "rik", "sky", "tek", "umo", "val",
    ];

    static readonly string[] Words =
    [
        "Ace", "Wing", "Gull", "Hawk", "Reef", "Tide", "Wave", "Gale", "Mast", "Keel", "Prop", "Jet", "Bolt", "Star",
        "Comet", "Pilot", "Sailor", "Rover", "Storm", "Cloud", "Drift", "Anchor", "Harbor", "Falcon", "Pelican",
    ];

    /// <summary>The list in file order.</summary>
    public static List<string> Generate()
    {
        var random = new Random(Seed);
        var names = new List<string>(Distinct + 1);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (names.Count < Distinct - 3)
        {
            var name = Draw(random);
            if (name.Length is >= 3 and <= 15 && seen.Add(name)) names.Add(name);
        }
        // Three names past the typing limit, to be cut on display.
        foreach (var length in (int[])[16, 16, 17])
        {
            string name;
            do name = Long(random, length);
            while (!seen.Add(name));
            names.Insert(random.Next(names.Count + 1), name);
        }
        // One name twice, as bot lists collected by hand tend to have.
        names.Insert(random.Next(names.Count + 1), names[random.Next(names.Count)]);
        return names;
    }

    /// <summary>The file's text: one name a line, each line ended by "\n".</summary>
    public static string FileText() => string.Concat(Generate().Select(static n => n + "\n"));

    static string Draw(Random random)
    {
        var text = new StringBuilder();
        switch (random.Next(4))
        {
            case 0:
                text.Append(Words[random.Next(Words.Length)]);
                text.Append(random.Next(2) == 0 ? "_" : "");
                text.Append(Capital(Syllables[random.Next(Syllables.Length)]));
                break;
            case 1:
                for (var i = random.Next(2, 4); i > 0; i--) text.Append(Syllables[random.Next(Syllables.Length)]);
                text[0] = char.ToUpperInvariant(text[0]);
                break;
            case 2:
                text.Append(Syllables[random.Next(Syllables.Length)]);
                text.Append('.');
                text.Append(Syllables[random.Next(Syllables.Length)]);
                text.Append(Syllables[random.Next(Syllables.Length)]);
                break;
            default:
                text.Append(Capital(Syllables[random.Next(Syllables.Length)]));
                text.Append(Syllables[random.Next(Syllables.Length)]);
                text.Append(Words[random.Next(Words.Length)]);
                break;
        }
        if (random.Next(3) == 0) text.Append(random.Next(1, 1000));
        return text.ToString();
    }

    static string Long(Random random, int length)
    {
        var text = new StringBuilder(Words[random.Next(Words.Length)]).Append('_');
        while (text.Length < length) text.Append(Capital(Syllables[random.Next(Syllables.Length)]));
        return text.ToString(0, length);
    }

    static string Capital(string syllable) => char.ToUpperInvariant(syllable[0]) + syllable[1..];
}
