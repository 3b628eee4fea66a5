namespace Engine;

/// <summary>The process-wide rendering state in one place, for tests and engine resets.</summary>
public static class RenderingState
{
    /// <summary>Process start: image files among the resources load as textures.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void Install() => Texture2D.RegisterResourceLoaders();

    /// <summary>
    /// Forgets every listed camera, renderer and light and puts the scene lighting, the pipeline settings and the
    /// quality levels back to their defaults, with the image loaders registered again. Property ids and registered
    /// shaders stay (they hold for the process).
    /// </summary>
    public static void Reset()
    {
        Texture2D.RegisterResourceLoaders();
        Camera.ResetAll();
        RendererRegistry.ResetAll();
        Light.ResetAll();
        RenderSettings.Reset();
        GraphicsSettings.Reset();
        QualitySettings.Reset();
    }
}
