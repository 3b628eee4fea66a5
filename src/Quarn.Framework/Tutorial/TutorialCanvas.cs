using Quarn.Ecs;

namespace Quarn.Tutorial;

/// <summary>The sorting with which tutorials lift their overlay and the UI elements they point at.</summary>
public static class TutorialCanvas
{
    /// <summary>The game names this layer among its sorting layers at start-up.</summary>
    public const string TutorialCanvasSortingLayer = "Tutorial";

    public const int TutorialCanvasSortingOrder = 1;

    /// <summary>Sorts the world's overlay canvas on its own, on that layer and order.</summary>
    public static void ChangeSortingOrder(World world, string sortingLayerName, int sortingOrder)
    {
        var canvas = TutorialHighlight.HighlightUIComp(world).canvas;
        canvas.overrideSorting = true;
        canvas.sortingLayerName = sortingLayerName;
        canvas.sortingOrder = sortingOrder;
    }
}
