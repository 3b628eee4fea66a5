namespace Engine.Tests;

/// <summary>
/// Layer and sorting-layer names a game would give at start-up, for tests that need more than the engine's built-in
/// ones. <see cref="EngineTest"/> goes back to the built-in names before and after each test.
/// </summary>
public static class TestLayerNames
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int WaveParticle = 10;

    /// <summary>A sorting layer drawn above "Default".</summary>
    public const string Tutorial = "Tutorial";

    public static void Give()
    {
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(WaveParticle, "WaveParticle");
        Engine.UI.SortingLayer.SetLayers(Tutorial);
    }

    /// <summary>Back to the engine's own names only.</summary>
    public static void Reset()
    {
        LayerMask.ResetLayerNames();
        Engine.UI.SortingLayer.Reset();
    }
}
