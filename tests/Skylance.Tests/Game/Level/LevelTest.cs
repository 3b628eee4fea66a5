using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Level;

/// <summary>Runs one of the shipped level scenes headless, with saves kept in a folder of its own.</summary>
public abstract class LevelTest : GameTest
{
    public const string SurviveLevel = "SurviveTestLevel";
    public const string WaveLevel = "WaveTestLevel";

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-level-" + Guid.NewGuid().ToString("N"));

    protected LevelController Controller { get; private set; } = null!;
    protected World World => Controller.world;
    protected LevelState State => World.GetInjection<LevelState>()!;

    /// <summary>Every message logged while the test runs, plain log lines included.</summary>
    protected readonly List<string> Lines = new();

    protected LevelTest()
    {
        DataFolder.SetOverride(dataFolder);
        Debug.MessageReceived += KeepLine;
    }

    void KeepLine(string message, string stackTrace, LogType type) => Lines.Add(message);

    protected int IndexOfLine(string part) => Lines.FindIndex(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>The process start into <paramref name="scene"/>; <paramref name="afterRegistration"/> runs after the subsystem-registration hooks, as settings a test puts in place would.</summary>
    protected void StartLevel(string scene, Action? afterRegistration = null)
    {
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        afterRegistration?.Invoke();
        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);
        Engine.SceneManager.LoadScene(scene);
        EngineStartup.RunHooks(StartupPhase.AfterFirstSceneLoad);
        Controller = EngineObject.FindAnyObjectByType<LevelController>()!;
        Assert.NotNull(Controller);
    }

    /// <summary>Ends the level the way play does: the mission marked complete, or the player's ship shot down.</summary>
    protected void EndLevel(bool win)
    {
        if (win) World.GetInjection<MissionState>()!.missionCompleted = true;
        else HealthComp.ApplyDamage(World.Q().Include<PlayerShipComp>().Singleton(),
            new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
    }

    public override void Dispose()
    {
        Debug.MessageReceived -= KeepLine;
        base.Dispose();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }
}
