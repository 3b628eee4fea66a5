namespace Game;

/// <summary>
/// The text of each value, formatted the first time it is asked for and kept: a label redrawn every frame from the
/// same numbers formats nothing again. For values the designer data bounds (levels, prices, ratings).
/// </summary>
public sealed class TextByValue<TValue> where TValue : notnull
{
    readonly Func<TValue, string> format;
    readonly Dictionary<TValue, string> texts = new();

    public TextByValue(Func<TValue, string> format)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.format = format;
    }

    /// <summary>Texts made so far.</summary>
    public int Count => texts.Count;

    public string this[TValue value]
    {
        get
        {
            if (!texts.TryGetValue(value, out var text)) texts[value] = text = format(value);
            return text;
        }
    }
}
