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
        if (ui.levelNoText) ui.levelNoText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelNoFormat, ShownLevelNo());
    }

    /// <summary>
    /// The level being played; a level opened straight from its scene (level 0) names its place in the campaign, or,
    /// when the campaign never plays it, the player's next level.
    /// </summary>
    public static int ShownLevelNo()
    {
        if (LevelController.CurrentLevelNo != 0) return LevelController.CurrentLevelNo;
        var listed = LevelListSettings.Instance.LevelNumberOfScene(SceneManager.GetActiveScene().name);
        return listed > 0 ? listed : ProgressData.Get().lastUnlockedLevel;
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
