using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Quest;

/// <summary>
/// Visits of the real main menu for the login calendar and the quests: a player past every tutorial at a level of
/// the test's choosing, the fixed clock moved between visits, taps on the popups' own buttons, and relaunches that
/// read the saved file again.
/// </summary>
public abstract class MenuEventTest : PlayerDataTest
{
    protected static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;

    protected static World World => Root.world;

    /// <summary>A player at <paramref name="level"/> whom no tutorial takes the menu's turn from, saved.</summary>
    protected static void Player(int level)
    {
        var data = PlayerData.Get();
        (data.progressData.lastUnlockedLevel, data.progressData.realLastUnlockedLevel) = (level, level);
        data.buildingsData.tutorialShown = true;
        data.hangarData.tutorialShown = true;
        HangarController.DiscoverGuns(data.hangarData, level);
        data.teamFightData.tutorialShown = true;
        data.boosterData.tutorialShown = true;
        PlayerData.Save();
    }

    protected static void Visit(int frames = 3)
    {
        Engine.SceneManager.LoadScene("MainMenu");
        Frame(frames);
    }

    /// <summary>Ends the process as far as the saves go (the next read is the file's) and comes back to the menu.</summary>
    protected static void Relaunch(int frames = 3)
    {
        Reload();
        Visit(frames);
    }

    protected static List<Entity> All<T>() where T : struct, IComponent
    {
        var found = new List<Entity>();
        World.Q().Include<T>().For((Entity e) => found.Add(e));
        return found;
    }

    protected static int Count<T>() where T : struct, IComponent => World.Q().Include<T>().NumberOfEntities();

    // As the event system delivers a click.
    protected static void Press(Button? button)
    {
        Assert.NotNull(button);
        button!.OnPointerClick(new PointerEventData());
    }

    protected static void Press(ButtonMono? button)
    {
        Assert.NotNull(button);
        Press(button!.buttons![0]);
    }

    /// <summary>Taps the close button of every open popup and lets the menu run on.</summary>
    protected static void CloseAll(int frames = 3)
    {
        foreach (var popup in All<PopupComp>()) Press(popup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        Frame(frames);
    }

    protected static bool Shown(GameObject? target) => target is not null && target.activeInHierarchy;

    protected static int Gold => CurrencyData.Get().goldCoin;
}
