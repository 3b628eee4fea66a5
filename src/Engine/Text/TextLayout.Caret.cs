namespace Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>
    /// Where a caret before the character at <paramref name="sourceIndex"/> stands: x in the rectangle and the line.
    /// Past the last character it stands after it; with nothing shown, at the aligned start of an empty line.
    /// </summary>
    public float GetCaretX(int sourceIndex, out int line)
    {
        line = 0;
        if (_charCount == 0)
        {
            if (_lineCount > 0)
                return _lines[0].X;
            int column = (int)_settings.Alignment % 3;
            return float.IsFinite(_settings.Width) ? MathF.Round(column * 0.5f * _settings.Width) : 0f;
        }
        for (int i = 0; i < _charCount; i++)
        {
            ref var c = ref _chars[i];
            if (c.SourceIndex >= sourceIndex)
            {
                line = c.Line;
                return c.X;
            }
        }
        ref var last = ref _chars[_charCount - 1];
        line = last.Line;
        return last.X + last.Advance;
    }

    /// <summary>The source index whose caret position is nearest to a point in the rectangle (for placing a caret by a tap).</summary>
    public int GetIndexAt(float x, float y)
    {
        if (_lineCount == 0)
            return 0;
        int l = 0;
        while (l < _lineCount - 1 && y >= _lines[l].Top + _lines[l].Height * _settings.LineSpacing)
            l++;
        ref var line = ref _lines[l];
        for (int i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
        {
            ref var c = ref _chars[i];
            if (x < c.X + c.Advance * 0.5f)
                return c.SourceIndex;
        }
        return line.EndIndex;
    }
}
