namespace Engine;

/// <summary>The process-wide rendering state in one place, for tests and engine resets.</summary>
public static class RenderingState
{
    /// <summary>
    /// Forgets every listed camera, renderer and light and puts the scene lighting, the pipeline settings and the
    /// quality levels back to their defaults. Property ids and registered shaders stay (they hold for the process).
    /// </summary>
    public static void Reset()
    {
        Camera.ResetAll();
        RendererRegistry.ResetAll();
        Light.ResetAll();
        RenderSettings.Reset();
        GraphicsSettings.Reset();
        QualitySettings.Reset();
    }
}
