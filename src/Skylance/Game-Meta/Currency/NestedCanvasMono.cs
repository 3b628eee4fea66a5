using Engine;
using Engine.UI;

namespace Game;

/// <summary>Keeps a nested canvas (a coin layer, a counter inside a popup) drawn above its root canvas.</summary>
public sealed class NestedCanvasMono : ScriptBehaviour
{
    public Canvas? canvas;
    public int sortingOrderOffset;

    protected override void Start()
    {
        if (!canvas) canvas = GetComponent<Canvas>();
        if (!canvas) return;
        var root = canvas!.rootCanvas;
        canvas.overrideSorting = true;
        if (root == canvas) return;
        canvas.sortingLayerName = root.sortingLayerName;
        canvas.sortingOrder = root.sortingOrder + sortingOrderOffset;
    }
}
