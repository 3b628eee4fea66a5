using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>Runs the shipped tutorial levels headless, with the level number and fingers under the test's control.</summary>
public abstract class TutorialLevelTest : LevelTest
{
    public const string MissileLevel = "TutorialMissileLevel";
    public const string RepairLevel = "TutorialRepairLevel";
    public const string AttackSpeedLevel = "TutorialAttackSpeedLevel";

    /// <summary>The player's finger as the game reads it while no tutorial hides it.</summary>
    protected readonly FingerManagerMono.State fingers = new();

    /// <summary>Plays the level as number <paramref name="levelNo"/> of the campaign (0: opened straight from its file).</summary>
    protected static void SetLevelNo(int levelNo) =>
        typeof(CustomSceneManager).GetProperty(nameof(CustomSceneManager.CurrentLevelNo))!.GetSetMethod(true)!.Invoke(null, [levelNo]);

    /// <summary>The player has reached <paramref name="lastUnlockedLevel"/>.</summary>
    protected static void SetProgress(int lastUnlockedLevel) => ProgressData.Get().lastUnlockedLevel = lastUnlockedLevel;

    static Action? beforeSceneLoad;

    /// <summary>
    /// Starts the level as level number <paramref name="levelNo"/>; <paramref name="setup"/> changes the player data
    /// or settings. Both are applied after process start has reset them and before the scene wakes.
    /// </summary>
    protected void StartTutorialLevel(string scene, int levelNo = 0, Action? setup = null)
    {
        var order = EngineStartup.hookOrder;
        beforeSceneLoad = () =>
        {
            SetLevelNo(levelNo);
            setup?.Invoke();
        };
        EngineStartup.hookOrder = (phase, hooks) =>
        {
            order?.Invoke(phase, hooks);
            if (phase == StartupPhase.BeforeFirstSceneLoad) hooks.Add(typeof(TutorialLevelTest).GetMethod(nameof(ApplySetup))!);
        };
        try
        {
            StartLevel(scene);
        }
        finally
        {
            EngineStartup.hookOrder = order;
            beforeSceneLoad = null;
        }
    }

    public static void ApplySetup() => beforeSceneLoad?.Invoke();

    /// <summary>
    /// Holds the player's finger on the screen (or off it) from the next frame on; the state stands in for the real
    /// tracker and is put back in place after the frame whenever a tutorial step has hidden or restored fingers.
    /// </summary>
    protected void SetFinger(bool down, bool downThisFrame = false, bool startedOnUI = false) =>
        fingers.SetCurrent(0, new Finger { id = 0, down = down, downThisFrame = downThisFrame, inputStartedOnUI = startedOnUI, onUI = startedOnUI });

    /// <summary>One frame in which finger 0 touches down on the game, then lifts again.</summary>
    protected void Touch()
    {
        UseFingers();
        SetFinger(down: true, downThisFrame: true);
        Frame();
        SetFinger(down: false);
    }

    /// <summary>Lets the test's finger state stand for the player's (the level root cleared fakes at its start).</summary>
    protected void UseFingers() => FingerInput.SetFakeData(fingers);

    /// <summary>Frames until <paramref name="done"/> holds, failing after <paramref name="maxFrames"/>.</summary>
    protected static int FramesUntil(Func<bool> done, int maxFrames = 600, string what = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Frame();
        }
        Assert.Fail($"{what} did not come within {maxFrames} frames");
        return maxFrames;
    }

    protected Entity ToolButton(ToolComp.ToolType type)
    {
        var found = Entity.Null;
        World.Q().For((Entity e, ref ToolComp tool) => { if (tool.toolType == type) found = e; });
        Assert.True(found.IsAlive(), $"no {type} button");
        return found;
    }

    protected Button UseButton(ToolComp.ToolType type) => ToolButton(type).GetComponent<ToolComp>().useButtonMono.buttons![0];

    /// <summary>A tap on the tool's use button as the event system delivers it; refused while the button does not react.</summary>
    protected void Press(ToolComp.ToolType type) => UseButton(type).OnPointerClick(new PointerEventData());

    protected int Count<T>() where T : struct, IComponent => World.Q().Include<T>().NumberOfEntities();

    protected bool OverlayShown => Count<TutorialCanvasComp>() > 0;

    protected bool TintShown => TutorialHighlightTint().gameObject.activeSelf;

    Graphic TutorialHighlightTint() => Quarn.Tutorial.TutorialHighlight.HighlightUIComp(World).tint;

    protected bool WaveDone()
    {
        var done = true;
        World.Q().For((ref TutorialWaveComp wave) => done &= wave.done);
        return done;
    }

    /// <summary>What was logged beyond plain lines, less the analytics that have no services to go to in tests.</summary>
    protected IEnumerable<string> Faults => Log.Where(l => !l.StartsWith("Warning: [Events]", StringComparison.Ordinal));

    protected static List<Button> ActiveButtons()
    {
        var list = new List<Button>();
        EngineObject.FindObjectsByType(list);
        return list;
    }

    public override void Dispose()
    {
        FingerInput.ClearFakeData();
        SetLevelNo(0);
        base.Dispose();
    }
}
