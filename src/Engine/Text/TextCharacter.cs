namespace Engine.Text;

/// <summary>Pen position of one visible character, for carets and hit tests.</summary>
public struct TextCharacter
{
    public int SourceIndex;
    public int Line;
    public float X;
    public float Advance;
}
