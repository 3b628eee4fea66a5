using Engine;

namespace Game;

/// <summary>
/// Owns the working copy of the render-pipeline settings. Every scene root starts from a fresh copy of the settings
/// active at process start, so a quality reduction never outlives its scene.
/// </summary>
public static class RenderPipelineUtils
{
    static RenderPipelineSettings? originalInstance;

    static RenderPipelineSettings? instance;

    /// <summary>The installed working copy, changed by the quality levels.</summary>
    public static RenderPipelineSettings Instance => instance is not null && instance ? instance : Install();

    [StartupHook(StartupPhase.BeforeFirstSceneLoad)]
    public static void InitOnLoad()
    {
        originalInstance = GraphicsSettings.currentRenderPipeline;
        instance = null;
        Install();
    }

    public static void ResetSettings() => Install();

    static RenderPipelineSettings Install()
    {
        // A run that skipped the start hook (a scene opened on its own) still gets a copy of the project's asset.
        if (originalInstance is null || !originalInstance) originalInstance = GraphicsSettings.defaultRenderPipeline;
        return instance = GraphicsSettings.InstallCopyOf(originalInstance);
    }
}
