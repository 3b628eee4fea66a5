using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// What the engine learns from the game at start-up: the product name, the environment variable that may name the
/// data folder, the physics layers and the sorting layers. <see cref="Layers"/> is the one table of layer names;
/// the generated layer constants are made from it, in its order.
/// </summary>
public static class GameIdentity
{
    public const string ProductName = "Skylance";
    public const string DataFolderVariable = "SKYLANCE_DATA_DIR";

    /// <summary>The sorting layer of the tutorials' dimming and highlights, drawn above "Default".</summary>
    public const string TutorialSortingLayer = "Tutorial";

    /// <summary>Every named physics layer; the engine's built-in ones are listed too, and naming them again changes nothing.</summary>
    public static IReadOnlyList<(string name, int index)> Layers { get; } =
    [
        ("Default", 0),
        ("TransparentFX", 1),
        ("Ignore Raycast", 2),
        ("Player", 8),
        ("Water", 4),
        ("UI", 5),
        ("PlayerListener", 11),
        ("Enemy", 9),
        ("WaveParticle", 10),
    ];

    /// <summary>The sorting layers in drawing order; "Default" comes first.</summary>
    public static IReadOnlyList<string> SortingLayers { get; } = [SortingLayer.Default, TutorialSortingLayer];

    /// <summary>Tells the engine all of the above; safe to call again (test fixtures start the game more than once).</summary>
    public static void Apply()
    {
        Application.SetProductName(ProductName);
        DataFolder.UseEnvironmentVariable(DataFolderVariable);
        foreach (var (name, index) in Layers) LayerMask.SetLayerName(index, name);
        SortingLayer.SetLayers([.. SortingLayers]);
    }
}
