using System.Globalization;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The main menu's play and hangar buttons: the level label, and leaving the menu once.</summary>
public sealed class MainMenuUISystem : SystemBase
{
    public const string LevelFormat = "Level {0}";

    // The loading screen takes a few frames to cover the buttons; a second press must not start a second load.
    bool leaving;

    public void Awake()
    {
        var label = string.Format(CultureInfo.InvariantCulture, LevelFormat, ProgressData.Get().lastUnlockedLevel);
        Q().For((ref PlayButtonComp play) =>
        {
            if (play.levelNoText) play.levelNoText!.text = label;
        });
    }

    public void Update()
    {
        if (leaving) return;
        if (!Q().Include<ClickedComp>().Include<PlayButtonComp>().IsEmpty())
        {
            Leave();
            CustomSceneManager.LoadLastUnlockedLevel();
        }
        else if (!Q().Include<ClickedComp>().Include<HangarButtonComp>().IsEmpty())
        {
            Leave();
            CustomSceneManager.LoadHangar();
        }
    }

    void Leave()
    {
        leaving = true;
        Q().Include<PlayButtonComp>().For(static (ref ButtonComp button) => ShowOff(button));
        Q().Include<HangarButtonComp>().For(static (ref ButtonComp button) => ShowOff(button));
    }

    static void ShowOff(ButtonComp button)
    {
        foreach (var b in button.buttons ?? [])
            if (b) b.interactable = false;
    }
}
