using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>Sets up its canvas when it wakes: sorting, and optionally a plane in front of the main camera.</summary>
public sealed class CanvasMono : ScriptBehaviour
{
    public string sortingLayer = SortingLayer.Default;
    public int sortingOrder;
    public bool screenSpaceCamera;
    public float planeDistance = 1f;
    public Canvas? canvas;

    /// <summary>Editor fill-in when the script is added or reset: the object's own canvas, unless one is set.</summary>
    public void Reset()
    {
        if (!canvas) canvas = GetComponent<Canvas>();
    }

    protected override void Awake()
    {
        Reset();
        if (canvas is null || !canvas)
        {
            Debug.LogError($"CanvasMono on \"{name}\" has no canvas; put it on a canvas object or set its canvas.");
            return;
        }
        // 0 means "as authored on the canvas".
        if (sortingOrder != 0) canvas.sortingOrder = sortingOrder;
        if (screenSpaceCamera)
        {
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            if (!canvas.worldCamera) canvas.worldCamera = Engine.Camera.main;
            canvas.planeDistance = planeDistance;
        }
        canvas.sortingLayerName = sortingLayer;
    }

    /// <summary>Lets the canvas take pointer input or not, giving it a raycaster first when it has none.</summary>
    public void SetInputActive(bool active)
    {
        var c = RequireCanvas();
        var raycaster = c.GetComponent<GraphicRaycaster>() ?? c.gameObject.AddComponent<GraphicRaycaster>();
        raycaster.enabled = active;
    }

    /// <summary>The world point on the canvas's plane under a screen point; false when the screen ray misses that plane.</summary>
    public bool ScreenPointToWorldPos(Vector2 screenPos, out Vector3 worldPoint)
    {
        var c = RequireCanvas();
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(c.rectTransform, screenPos, UIMath.CameraOf(c), out worldPoint);
    }

    Canvas RequireCanvas() => canvas ?? throw new InvalidOperationException($"CanvasMono on \"{name}\" has no canvas; set its canvas.");
}
