using Engine.UI;

namespace Game;

/// <summary>
/// The number each label was last given, so a label is rewritten (and a new string made) only when its number
/// changes: the tool bar refreshes every frame and should not leave garbage behind each time.
/// </summary>
public sealed class LabelNumbers
{
    readonly Dictionary<Text, int> shown = new();

    /// <summary>True, and remembered, when <paramref name="number"/> is not what the label shows now.</summary>
    public bool Changed(Text label, int number)
    {
        if (shown.TryGetValue(label, out var last) && last == number) return false;
        shown[label] = number;
        return true;
    }
}
