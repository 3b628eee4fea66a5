using Engine;
using Game.QuarnSDK;
using Quarn.Cheat;
using Quarn.DevelopmentUI;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// Lowers the rendering quality of a level in up to three steps while its median frame rate stays low, at most one
/// step per <see cref="WaitAfterOptimizationSeconds"/> seconds of measured play. No way back within the scene.
/// </summary>
public sealed class OptimizationSystem : SystemBase, ICheatTarget
{
    static readonly CheatTable Cheats = CheatTable.For<OptimizationSystem>().Method(nameof(ToggleOptimization), new CheatAttribute());

    public CheatTable CheatTable => Cheats;

    public const int MaxOptimizationLevel = 3;
    public const int SamplerBufferSize = 32;
    public const int MinFPSAllowed = 20;
    public const float WaitAfterOptimizationSeconds = 5f;

    /// <summary>
    /// Samples asked of the pipeline while a level has anti-aliasing: the window's full edge pass, as the light one
    /// leaves the long straight edges of decks and hulls stepped.
    /// </summary>
    public const int AntiAliasingSamples = 4;

    /// <summary>The quality levels, indexed by <see cref="optimizationLevel"/>.</summary>
    public static readonly RenderSettings[] Levels =
    [
        new(antiAliasing: true, shadows: true, renderScale: 1f),
        new(antiAliasing: false, shadows: false, renderScale: 1f),
        new(antiAliasing: false, shadows: false, renderScale: 0.7f),
        new(antiAliasing: false, shadows: false, renderScale: 0.6f),
    ];

    public int optimizationLevel;
    public readonly FPSSampler fpsSampler = new(SamplerBufferSize, 30, 0.001f, 1f);
    public Timer waitAfterOptimizationTimer = new(WaitAfterOptimizationSeconds);

    public void Awake() => ApplyOptimizations();

    public void Update()
    {
        var levelState = GetInjection<LevelState>();
        if (levelState is null || levelState.paused || levelState.state != LevelState.GameState.Game) return;

        var dt = Time.unscaledDeltaTime;
        fpsSampler.Update(dt);
        if (fpsSampler.Count < SamplerBufferSize) return;

        waitAfterOptimizationTimer.Update(dt);
        if (!waitAfterOptimizationTimer.Done || optimizationLevel >= MaxOptimizationLevel) return;
        // Sampling sorts the whole buffer, so it waits until its answer could change something.
        if (fpsSampler.Sample(int.MaxValue).medianFPS >= MinFPSAllowed) return;

        Debug.Log($"[OptimizationSystem] Optimization Level Increased {optimizationLevel + 1}");
        Events.OptimizationLevelIncreased(CustomSceneManager.CurrentLevelNo);
        optimizationLevel++;
        ApplyOptimizations();
    }

    /// <summary>Applies the current level and restarts the wait; nothing at all with the level's developer switch on.</summary>
    public void ApplyOptimizations()
    {
        if (GetInjection<LevelSettings>()?.testSettings?.disableOptimization == true) return;
        var level = Levels[Math.Clamp(optimizationLevel, 0, MaxOptimizationLevel)];
        var pipeline = RenderPipelineUtils.Instance;
        pipeline.renderScale = level.renderScale;
        pipeline.msaaSampleCount = level.antiAliasing ? AntiAliasingSamples : 1;
        Light.SetShadowsOfActiveLights(level.shadows ? LightShadows.Hard : LightShadows.None);
        waitAfterOptimizationTimer.Restart();
    }

    /// <summary>Developer step through the levels, round to full quality after the last.</summary>
    public void ToggleOptimization()
    {
        waitAfterOptimizationTimer.ForceComplete();
        optimizationLevel = (optimizationLevel + 1) % (MaxOptimizationLevel + 1);
        Debug.Log($"OptimizationLevel {optimizationLevel}");
        ApplyOptimizations();
    }
}
