using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.GameMeta.Hangar;

/// <summary>The shipped hangar scene with the real services, its ads answered by the editor's stand-in.</summary>
public abstract class HangarTest : AdLevelTest
{
    protected static HangarController Root => EngineObject.FindAnyObjectByType<HangarController>()!;

    protected static World HangarWorld => Root.world;

    protected static HangarState Selection => HangarWorld.GetInjection<HangarState>()!;

    /// <summary>A player at <paramref name="level"/> with <paramref name="gold"/>, past the first visit unless told.</summary>
    protected static void Player(int level, int gold, bool firstVisit = false, params string[] owned)
    {
        var data = PlayerData.Get();
        (data.progressData.lastUnlockedLevel, data.progressData.realLastUnlockedLevel) = (level, level);
        data.hangarData.tutorialShown = !firstVisit;
        foreach (var id in owned) data.hangarData.UnlockWeapon(id);
        GoldCoin.Instance.RealValue = gold;
        PlayerData.Save();
    }

    /// <summary>Owns <paramref name="id"/> at <paramref name="level"/>, saved.</summary>
    protected static void Owns(string id, int level)
    {
        var hangar = HangarData.Get();
        if (hangar.GetWeaponLevel(id) == 0) hangar.UnlockWeapon(id);
        while (hangar.GetWeaponLevel(id) < level) hangar.UpgradeWeapon(id);
        PlayerData.Save();
    }

    protected void OpenHangar(int frames = 2)
    {
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);
        Engine.SceneManager.LoadScene(CustomSceneManager.HangarScene);
        EngineStartup.RunHooks(StartupPhase.AfterFirstSceneLoad);
        Assert.NotNull(Root);
        Frame(frames);
    }

    protected static CardUIHangarComp Card(string id)
    {
        CardUIHangarComp? found = null;
        HangarWorld.Q().For((ref CardUIHangarComp card) =>
        {
            if (card.weaponState.weaponId == id) found = card;
        });
        return found ?? throw new InvalidOperationException($"no hangar card shows {id}");
    }

    /// <summary>A press of a plain button, read by the hangar in the next frame.</summary>
    protected static void Click(ButtonMono? button)
    {
        Assert.True(button && button!.gameObject.activeInHierarchy, "the button is not on screen");
        button!.clicked = true;
        Frame();
    }

    /// <summary>A press of a button whose entity takes the click, as the event system delivers it.</summary>
    protected static void Press(string path)
    {
        GameObject.Find(path)!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        Frame();
    }

    protected static SelectedWeaponHeaderUIComp Header() => HangarWorld.Q().Include<SelectedWeaponHeaderUIComp>().Singleton().GetComponent<SelectedWeaponHeaderUIComp>();

    protected static List<StatUIComp> StatRows() =>
        Header().statUIEntities!.Where(static e => e.IsAlive()).Select(static e => e.GetComponent<StatUIComp>()).ToList();

    protected static bool Shown(Component? part) => part && part!.gameObject.activeInHierarchy;

    protected static bool Shown(GameObject? part) => part && part!.activeInHierarchy;

    /// <summary>The saved document as a new process reads it.</summary>
    protected static HangarData SavedHangar()
    {
        Quarn.Save.SaveUtils.Reset();
        return HangarData.Get();
    }

    protected bool Sent(string eventName, string purchaseType) =>
        Lines.Any(l => l.Contains(eventName, StringComparison.Ordinal) && l.Contains(purchaseType, StringComparison.Ordinal));
}
