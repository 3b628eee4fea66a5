namespace Game;

/// <summary>The text of a time left, made again only when its whole seconds change (the menu asks every frame).</summary>
public sealed class TimeLeftLabel
{
    long shownSeconds = -1;
    string text = "";

    public string For(TimeSpan left)
    {
        var seconds = Math.Max(0L, (long)left.TotalSeconds);
        if (seconds == shownSeconds) return text;
        shownSeconds = seconds;
        text = EventTimeText.Format(left);
        return text;
    }
}
