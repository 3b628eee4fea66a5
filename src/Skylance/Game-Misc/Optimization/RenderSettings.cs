namespace Game;

/// <summary>One rendering quality level.</summary>
public readonly record struct RenderSettings(bool antiAliasing, bool shadows, float renderScale);
