using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The level HUD: the level number, and the blinking of flagged UI groups (also while paused).</summary>
public sealed class GameUISystem : SystemBase
{
    /// <summary>The level label: the number alone says nothing to a new player.</summary>
    public const string LevelNoFormat = "LEVEL {0}";

    readonly Filter.Iterator<GameUIComp> writeLevelNo;
    readonly Filter.Iterator<UIAlphaPingPongComp> blink;

    public GameUISystem()
    {
        writeLevelNo = WriteLevelNo;
        blink = Blink;
    }

    public void UpdateLevelNo() => Q().For(writeLevelNo);

    public void Update() => Q().For(blink);

    static void WriteLevelNo(ref GameUIComp ui)
    {
        if (ui.levelNoText) ui.levelNoText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelNoFormat, LevelController.CurrentLevelNo);
    }

    static void Blink(ref UIAlphaPingPongComp pingPong)
    {
        float alpha;
        if (pingPong.show)
        {
            pingPong.pingPongTimer.UpdateLooped(Time.deltaTime);
            alpha = Math.Clamp(pingPong.pingPongTimer.NormalizedTimePingPong, 0f, 1f);
        }
        else
        {
            // Restarted in every frame it is off, so each blink starts from transparent.
            pingPong.pingPongTimer.Restart();
            alpha = 0f;
        }
        var groups = pingPong.canvasGroups;
        if (groups is null) return;
        foreach (var group in groups)
            if (group) group.alpha = alpha;
    }
}
