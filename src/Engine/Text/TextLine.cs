namespace Engine.Text;

/// <summary>One laid-out line. Indices are into the source text; positions in the layout rectangle (y down).</summary>
public struct TextLine
{
    /// <summary>Source index of the line's first character (of the line break for an empty line).</summary>
    public int StartIndex;

    /// <summary>Source index just past the line's last character, trailing spaces included.</summary>
    public int EndIndex;

    public int FirstQuad, QuadCount;
    public int FirstCharacter, CharacterCount;

    /// <summary>Left edge after alignment.</summary>
    public float X;

    public float Top, Baseline, Height;

    /// <summary>Width without trailing spaces.</summary>
    public float Width;
}
