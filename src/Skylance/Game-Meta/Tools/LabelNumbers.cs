using System.Globalization;
using Engine.UI;

namespace Game;

/// <summary>
/// The number each label was last given, so a label is rewritten (and a new string made) only when its number
/// changes: the tool bar refreshes every frame and should not leave garbage behind each time.
/// </summary>
public sealed class LabelNumbers
{
    // Sized up front: the first label shown mid-level must not grow it.
    readonly Dictionary<Text, int> shown = new(16);

    /// <summary>True, and remembered, when <paramref name="number"/> is not what the label shows now.</summary>
    public bool Changed(Text label, int number)
    {
        if (shown.TryGetValue(label, out var last) && last == number) return false;
        shown[label] = number;
        return true;
    }

    /// <summary>Writes <paramref name="number"/> into <paramref name="label"/> when it changed, from kept strings for small numbers.</summary>
    public void Show(Text label, int number)
    {
        if (Changed(label, number)) label.text = TextOf(number);
    }

    const int KeptStrings = 1000;
    static readonly string[] kept = MakeKept();

    static string[] MakeKept()
    {
        var strings = new string[KeptStrings];
        for (var i = 0; i < KeptStrings; i++) strings[i] = i.ToString(CultureInfo.InvariantCulture);
        return strings;
    }

    /// <summary>The invariant digits of <paramref name="number"/>; 0 to 999 are made up front, so a countdown reaching a new number makes nothing.</summary>
    public static string TextOf(int number) =>
        number is >= 0 and < KeptStrings ? kept[number] : number.ToString(CultureInfo.InvariantCulture);
}
