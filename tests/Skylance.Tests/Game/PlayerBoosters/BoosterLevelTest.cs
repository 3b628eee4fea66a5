using Engine;
using Engine.UI;
using Game;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.UI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.PlayerBoosters;

/// <summary>
/// Plays the booster level as a campaign level of a chosen number, through the scene manager, with the real services
/// and the editor's ad stand-in.
/// </summary>
public abstract class BoosterLevelTest : AdLevelTest
{
    public const string BoosterLevel = "BoosterTestLevel";

    protected BoosterLevelTest() => EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);

    protected LevelController Root { get; private set; } = null!;

    protected World W => Root.world;

    protected new LevelState State => W.GetInjection<LevelState>()!;

    protected Scheduler Scheduler => Root.sm.Get<GameStartScheduleSystem>().scheduler;

    protected int Unlock => FeatureUnlockSettings.Instance.unlockBoosterLevel;

    /// <summary>Loads the scene as level number <paramref name="levelNo"/> of a player who has reached it, and runs its first frames.</summary>
    protected void Play(int levelNo, string scene = BoosterLevel)
    {
        var entry = new LevelListEntry { sceneName = scene, loop = true };
        var list = DataAsset.CreateInstance<LevelListSettings>();
        list.levelEntries = [entry];
        list.loopLevelEntries = [entry];
        LevelListSettings.ReplaceInstance(list);
        if (ProgressData.Get().lastUnlockedLevel < levelNo) ProgressData.Get().lastUnlockedLevel = levelNo;
        var before = LevelController.Current;
        CustomSceneManager.LoadLevel(levelNo, levelNo);
        for (var i = 0; i < 300 && (LevelController.Current is null || ReferenceEquals(LevelController.Current, before)); i++) Frame();
        Root = LevelController.Current!;
        Assert.NotNull(Root);
        Assert.Equal(levelNo, CustomSceneManager.CurrentLevelNo);
        Frame(2);
    }

    /// <summary>Opens the level scene directly, as a developer does: level number 0.</summary>
    protected void OpenDirectly()
    {
        StartLevel(BoosterLevel);
        Root = Controller;
        Frame(2);
    }

    protected int StartLines(string taskName) => Lines.Count(l => l == GameStartScheduleSystem.StartLogPrefix + taskName);

    protected Entity BoosterPopup => W.Q().Include<BoosterPopupComp>().Singleton();

    protected bool BoosterPopupOpen => BoosterPopup.IsAlive() && BoosterPopup.HasComponent<PopupComp>();

    /// <summary>The booster button carrying <typeparamref name="TKind"/>.</summary>
    protected Entity Booster<TKind>() where TKind : struct, IComponent => W.Q().Include<BoosterComp>().Include<TKind>().Singleton();

    protected List<BoosterComp> Boosters()
    {
        var all = new List<BoosterComp>();
        W.Q().For((ref BoosterComp booster) => all.Add(booster));
        return all;
    }

    protected static void Press(ButtonMono? button)
    {
        Assert.NotNull(button);
        button!.buttons![0].OnPointerClick(new PointerEventData());
    }

    protected void Press<TKind>() where TKind : struct, IComponent => Press(Booster<TKind>().GetComponent<BoosterComp>().buttonMono);
}
