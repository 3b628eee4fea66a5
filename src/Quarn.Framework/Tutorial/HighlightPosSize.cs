using Engine;

/// <summary>Where a highlight goes on the screen (pixels) and how large it is (canvas units).</summary>
public struct HighlightPosSize
{
    public Vector2 posScreen;
    public Vector2 sizeDelta;

    public HighlightPosSize(Vector2 posScreen, Vector2 sizeDelta)
    {
        this.posScreen = posScreen;
        this.sizeDelta = sizeDelta;
    }
}
